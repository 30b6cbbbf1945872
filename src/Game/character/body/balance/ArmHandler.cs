using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Pushes the arms away from the torso each frame (template component on the root), harder the closer they are.</summary>
public sealed class ArmHandler : Behaviour
{
    /// <summary>Below this squared distance the push direction is not defined and the limb is not pushed.</summary>
    public const float MinSquaredDistance = 1e-6f;

    public player? mplayer;
    public float mBalanceForceInfector = 2f;
    public Rigidbody? mleftArm, mrightArm, mleftElbow, mrightElbow, mtorso, mhip;
    public float mleftArm_hipDistance, mrightArm_hipDistance;

    protected override void OnStart()
    {
        mplayer = GetComponent<player>();
        JointAnimationMgr? j = mplayer?.m_JointAnimationMgr;
        if (j == null) return;
        (mleftArm, mrightArm, mleftElbow, mrightElbow, mtorso, mhip) = (j.m_leftArm, j.m_rightArm, j.m_leftelbow, j.m_rightelbow, j.m_torso, j.m_hip);
    }

    protected override void OnFrame()
    {
        // Runs in both roles, like keeping the legs apart.
        if (mtorso == null) return;
        Vector3 torso = mtorso.Transform.Position;
        Push(mleftElbow, torso, 0.6f * mBalanceForceInfector);
        Push(mrightElbow, torso, 0.6f * mBalanceForceInfector);
        Push(mleftArm, torso, mBalanceForceInfector);
        Push(mrightArm, torso, mBalanceForceInfector);
    }

    private static void Push(Rigidbody? limb, Vector3 torso, float k)
    {
        if (limb == null) return;
        Vector3 d = limb.Transform.Position - torso;
        float sq = d.LengthSquared();
        if (sq < MinSquaredDistance) return;
        limb.AddSelfForce(d * (k / sq), ForceMode.Acceleration);
    }
}
