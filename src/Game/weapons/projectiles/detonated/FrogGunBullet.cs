/*
 * Each frame the frog ages, then Walk turns it and pushes it along X, then GroundCheck hops it off
 * any ground just below. Both steps work through the rigidbody taken in OnCreate and do nothing
 * without one. Contacts arrive separately and pass to the Detonation, which acts once however many
 * touches follow. Destroying the object also removes the pending hop timer.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The frog: walks along the ground, turns at walls and hops at most once per 0.05 s; touching a figure,
/// a boss or a projectile makes the room server detonate it (its damage is its end step's blast).
/// </summary>
public sealed class FrogGunBullet : BulletBase, IContactListener
{
    /// <summary>Reach of the wall and ground probes.</summary>
    public const float ProbeLength = 0.5f;

    /// <summary>Seconds between hops.</summary>
    public const float HopPause = 0.05f;

    public float m_FirstVelocity = 200f;
    public float m_walkForce = 20f;
    public float m_Jumpforce = 20f;
    public bool canJump = true;
    public RaycastHit raycastHit;

    private readonly Detonation detonation = new();
    private Core.Timer? jumpTimer;

    protected override void OnCreate()
    {
        m_rigid = GetComponent<Rigidbody>();
        if (m_rigid == null) return;
        m_rigid.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        m_rigid.ReportSubstepContacts = true;
    }

    protected override void OnStart()
    {
        BaseStart();
        if (m_rigid != null) m_rigid.Velocity = Transform.Forward * m_FirstVelocity;
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        Walk();
        GroundCheck();
    }

    /// <summary>
    /// Degrees between the nose and +X: 0 facing right, 180 facing left. The clamp keeps a dot
    /// product rounded past 1 from making Acos return NaN.
    /// </summary>
    private float AngleFromRight() => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitX, Vector3.Normalize(Transform.Forward)), -1f, 1f)) * 180f / MathF.PI;

    private void Walk()
    {
        if (m_rigid == null) return;
        Vector3 v = m_rigid.Velocity;
        // LookRotation needs a real direction, so a resting frog, or one moving only along Z,
        // keeps its last rotation.
        if (v.LengthSquared() > 0f)
        {
            Vector3 n = Vector3.Normalize(v);
            var flat = new Vector3(n.X, n.Y, 0f);
            if (flat.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(flat, Vector3.UnitY);
        }
        float a = AngleFromRight();
        // At exactly 90 degrees there is no side to probe, and no push below either.
        Vector3? probe = a < 90f ? Vector3.UnitX : a > 90f ? -Vector3.UnitX : null;
        if (probe is { } dir && Physics.Raycast(Transform.Position, dir, out raycastHit, ProbeLength, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && !IsOwn(raycastHit.Collider))
            Transform.Rotation = Rotation.LookRotation(-Transform.Forward, Vector3.UnitY);
        // Read again because a wall may just have reversed the nose: 0 becomes 180, so the push
        // now points away from the wall. The velocity itself is not reversed.
        a = AngleFromRight();
        if (a < 90f) m_rigid.AddForce(Vector3.UnitX * m_walkForce, ForceMode.Force);
        else if (a > 90f) m_rigid.AddForce(-Vector3.UnitX * m_walkForce, ForceMode.Force);
    }

    private void GroundCheck()
    {
        if (m_rigid == null || !canJump) return;
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit hit, ProbeLength, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) || IsOwn(hit.Collider)) return;
        // Clearing the fall and the walking speed first makes each hop start from rest.
        m_rigid.Velocity = Vector3.Zero;
        m_rigid.AddForce(Transform.Up * m_Jumpforce, ForceMode.Acceleration);
        canJump = false;
        jumpTimer = TimerMgr.getMe().CreateTimer(this, () => canJump = true, HopPause, 1);
        if (!CommonConstants.isServer) GetComponent<SoundEffet>()?.PlaySound();
    }

    /// <summary>
    /// The probes start at the frog's own position, so a hit on its own body must not count as wall
    /// or ground.
    /// </summary>
    private bool IsOwn(Collider c) => ReferenceEquals(c.AttachedRigidbody, m_rigid);

    public void OnContactEnter(Contact contact)
    {
        GameObject obj = contact.OtherObject;
        if (!obj.CompareTag(FigureTags.Limb) && obj.GetComponent<World.IBossHealth>() == null && !obj.CompareTag(BulletTags.Bullet)) return;
        if (MatchAuthority.DecidesHere) detonation.Decide(GameObject, m_uuid);
    }

    protected override void OnDestroyed()
    {
        TimerMgr.getMe().DestroyTimer(jumpTimer);
        jumpTimer = null;
        base.OnDestroyed();
    }
}
