/*
 * Gives one limb its push for each walking step, with a strength chosen from the leading leg and
 * the side of the body the limb is on. OnStart finds the limb's body, the figure and its hip;
 * JointAnimate then picks a multiplier, gets an axis from Direction and applies the result as
 * torque or force. C_Outcontrol scales and restores the thighs' settings objects in place, so a
 * push uses their current values.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A limb taking part in the walking step (template component, one on each thigh at least): each step
/// it is pushed or turned back or forward depending on which leg leads.
/// </summary>
public sealed class C_JointAnimation : Behaviour
{
    public JointAnimationsInfo animatioinInfo = new();
    public Rigidbody? rig;
    public Rigidbody? hip;
    public player? m_player;

    protected override void OnStart()
    {
        rig = GetComponent<Rigidbody>();
        m_player = Transform.Root.GameObject.GetComponent<player>();
        hip = m_player?.m_JointAnimationMgr?.m_hip ?? Transform.Root.Find("Rigidbodies/Hip")?.GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>One step push of this limb.</summary>
    public void JointAnimate(bool isLeftSideForward)
    {
        rig ??= GetComponent<Rigidbody>();
        if (rig == null) return;
        JointAnimationsInfo info = animatioinInfo;
        Vector3 d = Direction(info.bodyDirection);
        bool left = info.IsBodyLeftSide;
        float m;
        // The leading side takes the back multiplier and the other side the forward one. A
        // right-side Force limb on an armed figure is the exception: it takes the forward
        // multiplier in both phases.
        if (isLeftSideForward) m = left ? info.backForceMultiplier : info.forwardForceMultiplier;
        else if (left) m = info.forwardForceMultiplier;
        else if (info.animationsType == AnimationsType.Force && m_player?.m_BehaviorControl is { m_HasWeapon: true }) m = info.forwardForceMultiplier;
        else m = info.backForceMultiplier;
        // A positive multiplier pushes against the direction: 50 over a 0.02 s tick gives -1 along
        // it.
        Vector3 v = d * (Time.DeltaTime * -m);
        if (info.animationsType == AnimationsType.Torque) rig.AddTorque(v, ForceMode.Acceleration);
        else if (info.animationsType == AnimationsType.Force) rig.AddSelfForce(v, ForceMode.Acceleration);
    }

    private Vector3 Direction(BodyDirection kind)
    {
        switch (kind)
        {
            case BodyDirection.SelfRight:
                return rig!.Transform.Right;
            case BodyDirection.MainBodyVelocity:
                Vector3 v = hip?.Velocity ?? Vector3.Zero;
                // A hip almost at rest has no usable direction, so the limb gets no push.
                return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
            default:
                return Vector3.Zero;
        }
    }
}
