/*
 * Poses a drawn model from the physics limbs of a figure. Start-up collects the limb bodies from
 * the figure's joint manager and finds the model bones by their marker components below this
 * object. Each physics step then writes world rotations to the bones, with the neck's right axis
 * as the shared roll reference. Any limb or bone that was not found is skipped, except that a
 * missing hip or neck body stops the whole update.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Copies the limb poses of a figure onto the model bones under its own object each physics step of
/// the player's app: the hip pose as it is, every other bone looking along its limb.
/// </summary>
public sealed class C_modelControl : Behaviour
{
    public const string CharacterObjectName = "Character";

    public player? _player;
    /// <summary>
    /// Physics bodies that are read; the M_ fields below are the model bones that are written.
    /// </summary>
    public Rigidbody? m_leftArm, m_rightArm, m_leftElbow, m_rightElbow, m_leftHand, m_rightHand,
        m_leftLeg, m_rightLeg, m_leftKnee, m_rightKnee, m_head, m_neck, m_hip;
    public Transform? M_LeftArm, M_RightArm, M_LeftElbow, M_RightElbow, M_RightHand, M_LeftHand,
        M_RightLeg, M_LeftLeg, M_LeftKnee, M_RightKnee, M_Hip, M_Head;
    public Quaternion mTargetRotation;
    public JointAnimationMgr? _jointAnimationMgr;

    protected override void OnStart()
    {
        // The figure the model sits on; a free-standing model follows the scene's "Character".
        _player = Transform.Root.GameObject.GetComponent<player>()
            ?? GameObject.Find(CharacterObjectName)?.GetComponent<player>();
        if (_player?.m_JointAnimationMgr is { } j)
        {
            (m_leftArm, m_rightArm, m_leftElbow, m_rightElbow, m_leftHand, m_rightHand) =
                (j.m_leftArm, j.m_rightArm, j.m_leftelbow, j.m_rightelbow, j.m_lefthand, j.m_righthand);
            (m_leftLeg, m_rightLeg, m_leftKnee, m_rightKnee, m_head, m_neck, m_hip) =
                (j.m_leftLeg, j.m_rightLeg, j.m_leftknee, j.m_rightknee, j.m_head, j.m_neck, j.m_hip);
        }
        M_LeftArm = GetComponentInChildren<M_LeftArm>(true)?.Transform;
        M_RightArm = GetComponentInChildren<M_RightArm>(true)?.Transform;
        M_LeftElbow = GetComponentInChildren<M_LeftElbow>(true)?.Transform;
        M_RightElbow = GetComponentInChildren<M_RightElbow>(true)?.Transform;
        M_RightHand = GetComponentInChildren<M_RightHand>(true)?.Transform;
        M_LeftHand = GetComponentInChildren<M_LeftHand>(true)?.Transform;
        M_RightLeg = GetComponentInChildren<M_RightLeg>(true)?.Transform;
        M_LeftLeg = GetComponentInChildren<M_LeftLeg>(true)?.Transform;
        M_LeftKnee = GetComponentInChildren<M_LeftKnee>(true)?.Transform;
        M_RightKnee = GetComponentInChildren<M_RightKnee>(true)?.Transform;
        M_Hip = GetComponentInChildren<M_Hip>(true)?.Transform;
        M_Head = GetComponentInChildren<M_Head>(true)?.Transform;
    }

    protected override void OnFixedStep()
    {
        // The neck is required although no bone copies it, because its right axis sets the roll of
        // the arms and legs.
        if (CommonConstants.isServer || m_hip == null || m_neck == null) return;
        if (M_Hip != null)
        {
            M_Hip.Position = m_hip.Transform.Position;
            M_Hip.Rotation = m_hip.Transform.Rotation;
        }
        // The left side takes the negated axis, so the two sides roll as mirror images.
        Vector3 right = m_neck.Transform.Right;
        Along(M_LeftArm, m_leftElbow, m_leftArm, -right);
        Along(M_RightArm, m_rightElbow, m_rightArm, right);
        Along(M_LeftElbow, m_leftHand, m_leftElbow, -right);
        Along(M_RightElbow, m_rightHand, m_rightElbow, right);
        // A hand has no further joint to point at, so it reuses the forearm's direction and ends
        // with the same rotation as the elbow bone.
        Along(M_RightHand, m_rightHand, m_rightElbow, right);
        Along(M_LeftHand, m_leftHand, m_leftElbow, -right);
        Down(M_RightLeg, m_rightLeg, right);
        Down(M_LeftLeg, m_leftLeg, -right);
        Down(M_RightKnee, m_rightKnee, right);
        Down(M_LeftKnee, m_leftKnee, -right);
    }

    /// <summary>
    /// Points the bone from one joint to the next. An upper arm at y = 1.65 with its elbow straight
    /// below at 1.38 gives (0, -0.27, 0), normalised to (0, -1, 0). When the joints are closer than
    /// about 0.000001 apart, the bone keeps its last rotation, since normalising a zero vector
    /// gives no valid direction.
    /// </summary>
    private static void Along(Transform? bone, Rigidbody? to, Rigidbody? from, Vector3 up)
    {
        if (bone == null || to == null || from == null) return;
        Vector3 d = to.Transform.Position - from.Transform.Position;
        if (d.LengthSquared() > 1e-12f) bone.Rotation = Rotation.LookRotation(Vector3.Normalize(d), up);
    }

    /// <summary>
    /// Uses the limb's own orientation instead of a second joint: leg bodies extend along their
    /// local negative y, so the reversed up axis runs down the limb. This also works for the shin,
    /// which has no foot body to aim at.
    /// </summary>
    private static void Down(Transform? bone, Rigidbody? limb, Vector3 up)
    {
        if (bone == null || limb == null) return;
        bone.Rotation = Rotation.LookRotation(-limb.Transform.Up, up);
    }
}
