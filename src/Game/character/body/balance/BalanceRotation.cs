using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Turns the hip toward the facing target (the root's child "TargetRotation") each physics step of the player's app.</summary>
public sealed class BalanceRotation
{
    public int TorqueForce = 30;
    public bool enabled = true;
    public Rigidbody? mhip;

    /// <summary>Degrees between the hip's forward axis and the target's.</summary>
    public float mangle;

    public Vector3 mangle_direction;

    private readonly player m_player;
    private Transform? mtarget;

    public BalanceRotation(player owner) => m_player = owner;

    /// <summary>The facing target, found on first use and kept. Locomotion turns it to 90° (right) or 270° (left) about up.</summary>
    public Transform? mTarget
    {
        get
        {
            if (!mtarget.Exists()) mtarget = m_player.Transform.Find("TargetRotation");
            return mtarget;
        }
    }

    public void Init() => mhip = m_player.m_JointAnimationMgr?.m_hip;

    public void FixedUpdate()
    {
        if (!enabled || mhip == null || mTarget is not { } target) return;
        Vector3 hipForward = mhip.Transform.Forward;
        Vector3 targetForward = target.Forward;
        mangle = Vectors.Angle(hipForward, targetForward);
        mangle_direction = Vector3.Cross(hipForward, targetForward);
        Vector3 axis = mangle_direction.Y > 0f ? Vector3.UnitY : -Vector3.UnitY;
        mhip.AddTorque(axis * (mangle * TorqueForce), ForceMode.Acceleration);
    }
}
