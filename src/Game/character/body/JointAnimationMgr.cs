using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The limb directory of a figure: every part finds the fourteen limbs through it. Also lists every
/// rigid body, contact sensor and step-animation component under the figure, and holds the walking
/// step's leading leg.
/// </summary>
public sealed class JointAnimationMgr
{
    public Rigidbody? m_leftLeg, m_rightLeg, m_rightknee, m_leftknee, m_torso, m_righthand, m_lefthand,
        m_rightelbow, m_leftelbow, m_rightArm, m_leftArm, m_neck, m_hip, m_head;

    /// <summary>Every rigid body under the figure, in hierarchy order.</summary>
    public List<Rigidbody> m_rigids = new();

    public bool m_IsleftSideForward;
    public bool m_CanStepCross;
    public player m_player;
    public List<x_PunchForce> m_coll = new();
    public List<C_JointAnimation> m_jointAnimations = new();
    public BodyDetect? m_bodydetect;
    public C_Movement? m_c_movement;

    /// <summary>Builds the directory; a figure template without one of the fourteen limb markers stops here.</summary>
    public JointAnimationMgr(player owner)
    {
        m_player = owner;
        GameObject root = owner.GameObject;
        m_leftLeg = Limb<LeftLeg>(root);
        m_rightLeg = Limb<RightLeg>(root);
        m_rightknee = Limb<RightKnee>(root);
        m_leftknee = Limb<LeftKnee>(root);
        m_righthand = Limb<RightHand>(root);
        m_lefthand = Limb<LeftHand>(root);
        m_torso = Limb<Torso>(root);
        m_hip = Limb<Hip>(root);
        m_head = Limb<Head>(root);
        m_neck = Limb<Neck>(root);
        m_rightelbow = Limb<RightElbow>(root);
        m_leftelbow = Limb<LeftElbow>(root);
        m_leftArm = Limb<LeftArm>(root);
        m_rightArm = Limb<RightArm>(root);
        m_rigids = root.GetComponentsInChildren<Rigidbody>();
        m_coll = root.GetComponentsInChildren<x_PunchForce>();
        m_jointAnimations = root.GetComponentsInChildren<C_JointAnimation>();
    }

    private static Rigidbody Limb<T>(GameObject root) where T : LimbMarker
    {
        T marker = root.GetComponentInChildren<T>()
            ?? throw new InvalidOperationException("Figure template '" + root.Name + "' has no limb marked " + typeof(T).Name + ": every figure needs all fourteen limb markers.");
        return marker.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException("Limb '" + marker.GameObject.Name + "' (" + typeof(T).Name + ") of '" + root.Name + "' has no Rigidbody.");
    }

    /// <summary>One step of the leg animation: every step-animation limb in list order.</summary>
    public void RunAnimation()
    {
        foreach (C_JointAnimation a in m_jointAnimations) a.JointAnimate(m_IsleftSideForward);
    }

    public void Init()
    {
        m_c_movement = m_player.m_Movement;
        m_bodydetect = m_player.m_BodyDetect;
    }
}
