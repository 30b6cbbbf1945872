using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Keeps the legs apart (template component on the root): each frame, thighs closer than the leg width
/// plus <see cref="_minDistance"/> are pushed apart across the play plane, with the shins.
/// </summary>
public sealed class BalanceLeg : Behaviour
{
    /// <summary>Below this thigh distance the push direction is not defined and nothing is pushed.</summary>
    public const float MinDistance = 1e-6f;

    public player? mplayer;
    public float mBalanceForceInfector = 100f;
    public Rigidbody? mleftLeg, mrightLeg, mleftKnee, mrightKnee, mhip;

    /// <summary>The left thigh's local x scale, taken before the first frame.</summary>
    public float mLegweith;

    public float mLegsDistance;
    public float _minDistance = 0.045f;

    protected override void OnStart()
    {
        mplayer = GetComponent<player>();
        JointAnimationMgr? j = mplayer?.m_JointAnimationMgr;
        if (j == null) return;
        (mleftLeg, mrightLeg, mleftKnee, mrightKnee, mhip) = (j.m_leftLeg, j.m_rightLeg, j.m_leftknee, j.m_rightknee, j.m_hip);
        mLegweith = mleftLeg?.Transform.LocalScale.X ?? 0f;
    }

    protected override void OnFrame()
    {
        // Runs in both roles: the room server's copy keeps its legs apart too.
        if (mplayer?.m_Movement == null) return;
        if (mleftLeg == null || mrightLeg == null || mleftKnee == null || mrightKnee == null) return;
        mLegsDistance = Vector3.Distance(mleftLeg.Transform.Position, mrightLeg.Transform.Position);
        if (!(mLegsDistance - mLegweith < _minDistance) || mLegsDistance < MinDistance) return;
        float m = mBalanceForceInfector / mLegsDistance - mLegweith;
        // Facing left the right leg goes to +z, facing right to −z; the shins follow their thighs.
        float side = mplayer.m_Movement.m_face == Face.left ? 1f : -1f;
        Vector3 z = Vector3.UnitZ * (side * m);
        mrightLeg.AddSelfForce(z, ForceMode.Acceleration);
        mleftLeg.AddSelfForce(-z, ForceMode.Acceleration);
        mrightKnee.AddSelfForce(z, ForceMode.Acceleration);
        mleftKnee.AddSelfForce(-z, ForceMode.Acceleration);
    }
}
