/*
 * Pushes a body once at start, then turns it along its velocity each frame until either a contact,
 * handled in Hit, or the age limit destroys it.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>A vice-cannon bullet: a small trigger launched once along its nose, turning with its flight; it damages the first solid thing it meets and ends there.</summary>
public sealed class FeidieBullet : Behaviour, ITriggerListener
{
    public float m_Speed = 1200f;
    public int m_BulletAtk = 6;
    public Rigidbody? m_rigid;
    public string huohuaEffect = BulletTemplates.SparkPath;

    /// <summary>Seconds before a bullet that hit nothing goes.</summary>
    public float m_Lifetime = 3f;

    private float age;

    protected override void OnStart()
    {
        m_rigid ??= GetComponent<Rigidbody>();
        if (m_rigid == null) return;
        m_rigid.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        m_rigid.AddForce(Transform.Forward * m_Speed, ForceMode.Acceleration);
    }

    protected override void OnFrame()
    {
        // A zero velocity has no direction to normalize, so a bullet at rest keeps its last
        // rotation.
        if (m_rigid != null && m_rigid.Velocity.LengthSquared() > 0f)
            Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(m_rigid.Velocity), Vector3.UnitY);
        age += Time.DeltaTime;
        if (age >= m_Lifetime) Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other) => Hit(other);

    private void Hit(Collider other)
    {
        // Once destruction is requested, further contacts are ignored, so one bullet cannot damage
        // two colliders; other triggers neither stop it nor use it up.
        if (GameObject.IsDestroyRequested || other.IsTrigger) return;
        // Damage runs first, and the ground tag is checked only when it returns false; any other
        // solid ends the bullet without a spark.
        if (MechaHits.Damage(other, m_BulletAtk, this, Transform.Forward, true) || other.CompareTag(FigureTags.Ground)) Spark();
        Destroy(GameObject);
    }

    private void Spark()
    {
        // The spark is only visual, so the server skips it.
        if (CommonConstants.isServer) return;
        GameObject? spark = xingnengMgr.getMe().createPrefab(huohuaEffect, Transform.Position, Quaternion.Identity);
        if (spark != null) Destroy(spark, 0.5f);
    }
}
