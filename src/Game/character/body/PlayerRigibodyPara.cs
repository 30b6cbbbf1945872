/*
 * Turns a figure into one of three sizes by writing to its components directly. Big and Small hand
 * their own values to one shared Resize, which does nothing on the room server; Reset writes the
 * normal values and has no such check. Limbs are found by marker type under the figure, inactive
 * ones included, and a missing limb or component is skipped. Both paths write their values first
 * and call FigureJoints.Refresh last. The numbers are public fields of the shared instance, so a
 * change to one shows only at the next resize or reset.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The body parameter sets of the size props: Big (twice the size, 200 hit points), Small (half the
/// size, 70 hit points) and the normal set. The room server keeps every figure at normal size.
/// </summary>
public sealed class PlayerRigibodyPara
{
    private static readonly HostLocal<PlayerRigibodyPara> me = new();

    public player? _player;

    public int Max_Health = 100;
    public int Big_MaxHealth = 200;
    public int Small_MaxHealth = 70;
    public float Big_HeadBalanceHeight = 3.9f;
    public float Small_HeadBalanceHeight = 1.45f;
    public float Big_m_UpMuliForceFadeSpeed = 1000f;
    public float Small_m_UpMuliForceFadeSpeed = 150f;
    public float Head_TwistLimit = 5f;
    public float Big_Head_TwistLimit = 5f;
    /// <summary>
    /// Has no initialiser, so it starts at 0: Small passes a head twist of 0 where Big and Reset
    /// pass 5.
    /// </summary>
    public float Small_Head_TwistLimit;
    public float Big_LegForwardMultiplier = 50000f;
    public float Small_LegForwardMultiplier = 150000f;

    // Normal masses, kilograms.
    public float HeadMass = 8f, NeckMass = 8f, TorsoMass = 20f, HipMass = 20f;
    /// <summary>
    /// Arm, elbow, hand, leg and knee masses count per side, so a figure with all fourteen bodies
    /// weighs 8 + 8 + 20 + 20 + 2 × (10 + 10 + 10 + 15 + 3) = 152 after Reset. Resize leaves masses
    /// alone.
    /// </summary>
    public float ArmMass = 10f, ElbowMass = 10f, HandMass = 10f, LegMass = 15f, KneeMass = 3f;

    public static PlayerRigibodyPara getMe() => me.GetOrCreate(() => new PlayerRigibodyPara());

    /// <summary>
    /// Only records the figure; Big, Small and Reset act on the one passed to them.
    /// </summary>
    public void SetPlayer(player p) => _player = p;

    /// <summary>Size prop Big.</summary>
    public void Big(player p) => Resize(p, 2f, Big_MaxHealth, Big_HeadBalanceHeight, Big_m_UpMuliForceFadeSpeed, Big_LegForwardMultiplier, Big_Head_TwistLimit);

    /// <summary>Size prop Small.</summary>
    public void Small(player p) => Resize(p, 0.5f, Small_MaxHealth, Small_HeadBalanceHeight, Small_m_UpMuliForceFadeSpeed, Small_LegForwardMultiplier, Small_Head_TwistLimit);

    private void Resize(player p, float scale, int maxHealth, float headHeight, float fadeSpeed, float legMultiplier, float headTwist)
    {
        if (CommonConstants.isServer) return;
        // Set outright, not multiplied: Small after Big gives scale 0.5, whatever the size before.
        p.Transform.LocalScale = new Vector3(scale);
        p.m_Max_Health = maxHealth;
        if (p.m_SetRigidbodysPara != null) p.m_SetRigidbodysPara.m_headBalanceHeight = headHeight;
        // Anchors are multiplied from their current value, unlike the scale above: Big then Small
        // gives 2 × 0.5 = 1, the anchors they began with.
        foreach (CharacterJoint joint in ScaledJoints(p))
            joint.Anchor *= scale;
        if (p.m_StayStanding != null) p.m_StayStanding.m_UpMuliForceFadeSpeed = fadeSpeed;
        SetForwardMultiplier<LeftLeg>(p, legMultiplier);
        // The right leg takes the same strength with the opposite sign: for Big, 50000 on the left
        // and -50000 on the right.
        SetForwardMultiplier<RightLeg>(p, -legMultiplier);
        p.GameObject.GetComponentInChildren<Head>(true)?.ChangeCharacterJoint(headTwist);
        // Comes after the scale, anchors and head twist, so that it works on their new values.
        FigureJoints.Refresh(p.GameObject);
    }

    /// <summary>Normal size: 100 hit points, scale 1, the normal masses and head twist. Anchors, balance height, stand-up gain and step multipliers stay.</summary>
    public void Reset(player p)
    {
        // Only the maximum is written here, as in Resize; current hit points are not adjusted in
        // this class.
        p.m_Max_Health = Max_Health;
        p.Transform.LocalScale = Vector3.One;
        SetMass<Head>(p, HeadMass);
        SetMass<LeftArm>(p, ArmMass);
        SetMass<RightArm>(p, ArmMass);
        SetMass<Neck>(p, NeckMass);
        SetMass<Torso>(p, TorsoMass);
        SetMass<LeftElbow>(p, ElbowMass);
        SetMass<RightElbow>(p, ElbowMass);
        SetMass<LeftHand>(p, HandMass);
        SetMass<RightHand>(p, HandMass);
        SetMass<Hip>(p, HipMass);
        SetMass<LeftLeg>(p, LegMass);
        SetMass<RightLeg>(p, LegMass);
        SetMass<LeftKnee>(p, KneeMass);
        SetMass<RightKnee>(p, KneeMass);
        p.GameObject.GetComponentInChildren<Head>(true)?.ChangeCharacterJoint(Head_TwistLimit);
        FigureJoints.Refresh(p.GameObject);
    }

    /// <summary>The character joints of the thirteen jointed limbs, in the order the size props treat them.</summary>
    private static IEnumerable<CharacterJoint> ScaledJoints(player p)
    {
        // The hip is the one limb marker left out. As an iterator, this looks the limbs up only
        // once the caller starts its loop.
        GameObject root = p.GameObject;
        Component?[] limbs =
        {
            root.GetComponentInChildren<Head>(true), root.GetComponentInChildren<LeftArm>(true), root.GetComponentInChildren<RightArm>(true),
            root.GetComponentInChildren<Neck>(true), root.GetComponentInChildren<Torso>(true), root.GetComponentInChildren<LeftElbow>(true),
            root.GetComponentInChildren<RightElbow>(true), root.GetComponentInChildren<LeftHand>(true), root.GetComponentInChildren<RightHand>(true),
            root.GetComponentInChildren<LeftLeg>(true), root.GetComponentInChildren<RightLeg>(true), root.GetComponentInChildren<LeftKnee>(true),
            root.GetComponentInChildren<RightKnee>(true),
        };
        foreach (Component? limb in limbs)
            if (limb?.GetComponent<CharacterJoint>() is { } joint) yield return joint;
    }

    private static void SetForwardMultiplier<T>(player p, float value) where T : LimbMarker
    {
        if (p.GameObject.GetComponentInChildren<T>(true)?.GetComponent<C_JointAnimation>() is { } anim)
            anim.animatioinInfo.forwardForceMultiplier = value;
    }

    private static void SetMass<T>(player p, float mass) where T : LimbMarker
    {
        if (p.GameObject.GetComponentInChildren<T>(true)?.GetComponent<Rigidbody>() is { } rb) rb.Mass = mass;
    }
}
