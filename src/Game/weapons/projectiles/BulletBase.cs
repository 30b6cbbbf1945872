using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The base of every projectile: the shot's values, its age and lifetime, its end effect (locally, or
/// through 12105 from the room server in a room) and, for explosive kinds, area damage when it ends.
/// </summary>
public class BulletBase : Behaviour, IProjectile
{
    // The shot's values live in one record (their defaults are there); the fields of old are its views.
    private BulletInfoBuff shot = new();

    public int m_Playerid { get => shot.m_Playerid; set => shot.m_Playerid = value; }
    public Vector3 m_direction { get => shot.m_direction; set => shot.m_direction = value; }
    public int m_BulletAtk { get => shot.m_BulletAtk; set => shot.m_BulletAtk = value; }
    public float m_Speed { get => shot.m_Speed; set => shot.m_Speed = value; }
    public E_WeaponType m_HotWeaponType { get => shot.m_HotWeaponType; set => shot.m_HotWeaponType = value; }
    public long m_uuid { get => shot.m_uuid; set => shot.m_uuid = value; }
    public float m_Lifetime { get => shot.m_Lifetime; set => shot.m_Lifetime = value; }
    public float m_SpeedMax { get => shot.m_SpeedMax; set => shot.m_SpeedMax = value; }
    public float m_SpeedMult { get => shot.m_SpeedMult; set => shot.m_SpeedMult = value; }
    public bool m_Explosive { get => shot.m_Explosive; set => shot.m_Explosive = value; }
    public float m_ExplosionRadius { get => shot.m_ExplosionRadius; set => shot.m_ExplosionRadius = value; }
    public float m_ExplosionForce { get => shot.m_ExplosionForce; set => shot.m_ExplosionForce = value; }
    public string? m_Effect;
    public float m_EffectDestroyTime { get => shot.m_EffectDestroyTime; set => shot.m_EffectDestroyTime = value; }
    public List<string> m_IgnoreTag { get => shot.m_IgnoreTag; set => shot.m_IgnoreTag = value; }
    public bool m_IsColliderSelfWeapon { get => shot.m_IsColliderSelfWeapon; set => shot.m_IsColliderSelfWeapon = value; }
    public bool m_IsDamageSelfPlayer { get => shot.m_IsDamageSelfPlayer; set => shot.m_IsDamageSelfPlayer = value; }
    public float m_TakedamageForceSize { get => shot.m_TakedamageForceSize; set => shot.m_TakedamageForceSize = value; }
    public NetworkSyncObject? m_NetworkSyncObject;
    public Rigidbody? m_rigid;
    public BulletInfoBuff m_BulletInfoBuff = new();
    public float m_startTime;

    private Core.Timer? effectTimer;
    private bool ended;

    protected override void OnCreate()
    {
        m_rigid = GetComponent<Rigidbody>();
        // A projectile is fast: it must hear of a touch even when it bounces off within one physics step.
        if (m_rigid != null) m_rigid.ReportSubstepContacts = true;
        if (m_Effect != null)
            effectTimer = TimerMgr.getMe().CreateTimer(this, () => m_Effect = null, Math.Max(0f, m_Lifetime - 0.1f), 1);
        if (!CommonConstants.isServer && m_rigid != null) m_rigid.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
    }

    protected override void OnStart() => BaseStart();

    /// <summary>The base step before the first frame, which every kind runs first.</summary>
    protected void BaseStart()
    {
        m_rigid = GetComponent<Rigidbody>();
        SaveBuff();
        m_NetworkSyncObject = GetComponent<NetworkSyncObject>();
        if (!CommonConstants.isServer) return;
        // The room server draws nothing: its copy's animations and particles need not run.
        foreach (Engine.Animation.SkeletonAnimation a in GetComponentsInChildren<Engine.Animation.SkeletonAnimation>(true)) a.Enabled = false;
        foreach (Engine.Rendering.ParticleSystem ps in GetComponentsInChildren<Engine.Rendering.ParticleSystem>(true)) ps.Stop();
    }

    protected override void OnFrame() => Age(Time.DeltaTime);

    /// <summary>The base frame step: ages the projectile and ends it after its lifetime.</summary>
    protected void Age(float dt)
    {
        m_startTime += dt;
        if (m_startTime > m_Lifetime) End();
    }

    /// <summary>
    /// Points the nose along <paramref name="direction"/>; a zero direction leaves it. Setting the pose refits
    /// the body and drops its contacts at the next step, so a nose already pointing there is left alone.
    /// </summary>
    protected void FaceAlong(Vector3 direction)
    {
        if (direction.LengthSquared() <= 0f) return;
        Quaternion facing = Rotation.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform t = Transform;
        if (Rotation.Angle(t.Rotation, facing) != 0f) t.Rotation = facing;
    }

    /// <summary>The kind's flight step; empty here.</summary>
    public virtual void Fly() { }

    /// <summary>Hands the projectile to the registry, which destroys it; the end step runs on destruction.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        WeaponMgr.getMe().addBulletBaseToBuff(GameObject);
    }

    protected override void OnDestroyed()
    {
        TimerMgr.getMe().DestroyTimer(effectTimer);
        effectTimer = null;
        Active();
    }

    /// <summary>Restarts a reused projectile with the values it had before its first frame.</summary>
    public void init()
    {
        m_startTime = 0f;
        ended = false;
        shot = m_BulletInfoBuff.Copy();
        if (m_rigid != null) m_rigid.Velocity = Vector3.Zero;
    }

    private void SaveBuff() => m_BulletInfoBuff = shot.Copy();

    // A copy of a template gets values of its own, not the template's records.
    protected override Component CloneShallow()
    {
        var c = (BulletBase)base.CloneShallow();
        c.shot = shot.Copy();
        c.m_BulletInfoBuff = m_BulletInfoBuff.Copy();
        return c;
    }

    /// <summary>Keeps the projectile off the weapon its shooter holds.</summary>
    public void IgnoreCollision()
    {
        if (m_IsColliderSelfWeapon || !pClientRoomMgr.HasInstance) return;
        player? shooter = pClientRoomMgr.Instance.getPlayer(m_Playerid);
        if (shooter?.m_BehaviorControl?.m_weapon is not { m_collider: { } weaponCollider }) return;
        if (GetComponent<Collider>() is { } own && weaponCollider.Exists()) Physics.IgnoreCollision(own, weaponCollider, true);
    }

    /// <summary>The figure a limb collider ("Rigidbodys") belongs to; none for any other collider.</summary>
    public static player? FigureOf(Collider c) =>
        c.Exists() && c.GameObject.CompareTag(FigureTags.Limb) ? c.Transform.Root.GetComponent<player>() : null;

    /// <summary>The limb index of a figure's collider (0 when it carries none).</summary>
    public static int LimbIndexOf(Collider c) => c.GameObject.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;

    /// <summary>True when <paramref name="figure"/> is the shooter's and self-damage is off.</summary>
    public bool Spares(player figure) => figure.m_playid == m_Playerid && !m_IsDamageSelfPlayer;

    /// <summary>
    /// The direct hit on the figure of a limb collider, along the projectile's forward with its knockback;
    /// false (nothing done) when the collider is no limb or the shooter is spared.
    /// </summary>
    public bool DirectHit(Collider limb, bool hard = true)
    {
        if (FigureOf(limb) is not { } figure || Spares(figure)) return false;
        figure.m_healthHandle?.PlayerSendTakeDamage(m_BulletAtk, this, Transform.Forward, LimbIndexOf(limb), m_TakedamageForceSize, hard);
        return true;
    }

    /// <summary>Damage on a boss and on a damageable scene object, when the object is one.</summary>
    public static void DamageHealth(GameObject obj, int atk)
    {
        obj.GetComponent<IBossHealth>()?.ReduceHp(atk);
        obj.GetComponent<ObjectHealth>()?.ReduceHp(atk);
    }

    /// <summary>False when the object's tag is one the projectile ignores.</summary>
    public bool DoDamageCheck(GameObject obj) => !m_IgnoreTag.Contains(obj.Tag);

    /// <summary>
    /// The end step: the end effect, then the area damage of explosive kinds. Every peer ends its own copy,
    /// so in a room only the room server's copy announces the effect: each app then shows it once (an app
    /// in a room waits for that announcement). Offline the app shows its own.
    /// </summary>
    public void Active()
    {
        if (m_Effect != null)
        {
            Vector3 p = Transform.Position;
            switch (MatchAuthority.Seat)
            {
                case MatchSeat.RoomServer:
                    pClientMsgCreateBulletEffect.getMe().SendCreateMsgToPserver(m_HotWeaponType, p, Transform.Rotation, m_EffectDestroyTime);
                    break;
                case MatchSeat.Offline when Templates.Instantiate(m_Effect, p, Transform.Rotation) is { } fx:
                    Destroy(fx, m_EffectDestroyTime);
                    break;
            }
        }
        if (m_Explosive) ExplosionDamage();
    }

    /// <summary>Area damage around the projectile with its own radius, force and damage; the shooter is spared when self-damage is off.</summary>
    public void ExplosionDamage()
    {
        Vector3 p = Transform.Position;
        DynMeshCollider.OnCollisionEnter_Explosive(p, m_ExplosionRadius);
        Explode(p, m_ExplosionRadius, m_BulletAtk, this, m_ExplosionForce, this);
    }

    /// <summary>Static area damage: every collider in the sphere takes the full damage; only the push falls off with distance.</summary>
    public static void ExplosionDamageEX(Vector3 position, float r, int atk, object? source, float explosionForce) =>
        Explode(position, r, atk, source, explosionForce, null);

    private static void Explode(Vector3 p, float r, int atk, object? source, float force, BulletBase? bullet)
    {
        foreach (Collider c in Physics.OverlapSphere(p, r))
        {
            if (!c.Exists()) continue;
            GameObject obj = c.GameObject;
            if (bullet != null && !bullet.DoDamageCheck(obj)) continue;
            if (FigureOf(c) is { } figure)
            {
                if (bullet != null && bullet.Spares(figure)) continue;
                figure.m_healthHandle?.PlayerSendTakeDamage(atk, source, Vector3.Zero, LimbIndexOf(c), 0f, true);
            }
            DamageHealth(obj, atk);
            c.AttachedRigidbody?.AddExplosionForce(force, p, r, 3f, ForceMode.Force);
        }
    }
}
