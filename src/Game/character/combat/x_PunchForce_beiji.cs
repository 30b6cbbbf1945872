using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// On every limb, when its collider starts touching another: damps the other figure's striking body while
/// this (local) figure reels from a light hit, and on the room server damps light loose bodies and knocks
/// the figure back from projectiles.
/// </summary>
public sealed class x_PunchForce_beiji : Behaviour, IContactListener
{
    /// <summary>Contacts slower than this (units per second, relative) do nothing.</summary>
    public const float MinSpeed = 5f;

    /// <summary>Bodies at least this heavy are not damped.</summary>
    public const float MaxDampedMass = 300f;

    /// <summary>Share of its velocity a damped body keeps.</summary>
    public const float Damping = 0.3f;

    public float m_forceMultiplier = 1f;
    public float m_ForceSize = 3f;
    public C_Movement? m_Movement;

    private player? m_player;

    protected override void OnStart()
    {
        m_Movement = Transform.Root.GameObject.GetComponentInChildren<C_Movement>();
        m_player = Transform.Root.GameObject.GetComponent<player>();
    }

    void IContactListener.OnContactEnter(Contact contact) =>
        Touched(contact.OtherBody, contact.OtherTransform, contact.RelativeVelocity.Length());

    /// <summary>What a new contact does: <paramref name="other"/> is the touched object (its body when it has one), <paramref name="relativeSpeed"/> in units per second.</summary>
    public void Touched(Rigidbody? otherBody, Transform other, float relativeSpeed)
    {
        if (m_Movement == null || !m_player.Exists()) return;
        if (ReferenceEquals(other.Root, Transform.Root) || relativeSpeed < MinSpeed) return;
        bool otherIsFigure = other.Root.GameObject.GetComponentInChildren<C_Movement>() is { } move
            && move.Transform.Root.GameObject.GetComponent<player>() != null;

        // The striker is slowed while this figure is still reeling from a light hit, so a flurry does not pile up.
        if (otherIsFigure && m_player.canControl && m_player.m_PlayerStateMgr?.m_playerAi_xiaobeiji.m_isActive == true && otherBody.Exists())
            Damp(otherBody);

        if (!CommonConstants.isServer || otherIsFigure || !otherBody.Exists()) return;
        Damp(otherBody);
        if (otherBody.GameObject.GetComponent<RigidBodyIndexHolder>() == null || !IsProjectile(other.Root.GameObject)) return;
        Vector3 v = otherBody.Velocity;
        Vector3 dir = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
        Vector3 force = dir * (m_forceMultiplier * 15f) * m_ForceSize / 100f;
        force.Z = 0f;
        int index = GetComponent<RigidBodyIndexHolder>()?.Index ?? -1;
        pclientMsgPlayerAddForce.getMe().SendAddedForce(BeijiForce.Increased, m_player, index, force);
    }

    private static void Damp(Rigidbody body)
    {
        if (body.Mass < MaxDampedMass) body.Velocity *= Damping;
    }

    private static bool IsProjectile(GameObject root) => root.GetComponent<IProjectile>() != null;
}
