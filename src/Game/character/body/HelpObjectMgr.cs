/*
 * Poses six marker transforms, found by component type among the object's children, from the
 * ragdoll's arm rigidbodies. OnStart looks up the player, its limb set and the followers once;
 * OnFrame then hands each follower and its limb to Follow, which writes position and rotation.
 * Data runs one way, from limbs to followers.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Keeps the six arm followers under its object on their limbs, turned along the arm, each frame.</summary>
public sealed class HelpObjectMgr : Behaviour
{
    public player? m_player;
    public JointAnimationMgr? m_limbs;
    public C_Movement? m_movement;
    public BalanceRotation? m_balanceRotation;
    public Transform? mTargetRotation;
    public Transform? m_Arm_L, m_Arm_R, m_Elbow_L, m_Elbow_R, m_Hand_R, m_Hand_L;

    protected override void OnStart()
    {
        // Falls back to the root object, so this component may sit on a child of the player's
        // object.
        m_player = GetComponent<player>() ?? Transform.Root.GameObject.GetComponent<player>();
        m_limbs = m_player?.m_JointAnimationMgr;
        m_movement = m_player?.m_Movement;
        m_balanceRotation = m_player?.m_BalanceRotation;
        mTargetRotation = m_balanceRotation?.mTarget;
        m_Arm_L = GetComponentInChildren<Arm_L>(true)?.Transform;
        m_Arm_R = GetComponentInChildren<Arm_R>(true)?.Transform;
        m_Elbow_L = GetComponentInChildren<Elbow_L>(true)?.Transform;
        m_Elbow_R = GetComponentInChildren<Elbow_R>(true)?.Transform;
        m_Hand_R = GetComponentInChildren<Hand_R>(true)?.Transform;
        m_Hand_L = GetComponentInChildren<Hand_L>(true)?.Transform;
        // This starting rotation stays on a follower until Follow first finds a usable direction
        // for it.
        if (mTargetRotation == null) return;
        foreach (Transform? t in new[] { m_Arm_L, m_Arm_R, m_Elbow_L, m_Elbow_R, m_Hand_R, m_Hand_L })
            if (t != null) t.Rotation = mTargetRotation.Rotation;
    }

    protected override void OnFrame()
    {
        if (m_limbs is not { } j || j.m_neck == null) return;
        // The up hint is negated for the left arm, so the two sides roll as mirror images.
        Vector3 neckRight = j.m_neck.Transform.Right;
        Follow(m_Arm_L, j.m_leftArm, j.m_leftelbow, -neckRight);
        Follow(m_Arm_R, j.m_rightArm, j.m_rightelbow, neckRight);
        Follow(m_Elbow_L, j.m_leftelbow, j.m_lefthand, -neckRight);
        Follow(m_Elbow_R, j.m_rightelbow, j.m_righthand, neckRight);
        // Limb and toward are the same hand here, so without the elbow as start the direction
        // would be zero and the rotation never set.
        Follow(m_Hand_R, j.m_righthand, j.m_righthand, neckRight, j.m_rightelbow);
        Follow(m_Hand_L, j.m_lefthand, j.m_lefthand, -neckRight, j.m_leftelbow);
    }

    // A hand follower looks along its forearm-to-hand direction.
    private static void Follow(Transform? follower, Rigidbody? limb, Rigidbody? toward, Vector3 up, Rigidbody? from = null)
    {
        if (follower == null || limb == null || toward == null) return;
        follower.Position = limb.Transform.Position;
        Vector3 a = (from ?? limb).Transform.Position;
        Vector3 d = toward.Transform.Position - a;
        // Compares squared length, so joints within 1e-6 of each other keep the last rotation
        // instead of normalizing a near-zero vector.
        if (d.LengthSquared() > 1e-12f) follower.Rotation = Engine.Maths.Rotation.LookRotation(Vector3.Normalize(d), up);
    }
}
