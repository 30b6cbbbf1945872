using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// What the five bosses share: hit points that change only when the room's copy of a hit-point message
/// comes back, the damage flag of the room server, the per-kind hooks the boss messages call, the hit
/// flash, the smoke points, the death on every peer and the weapon drop on the room server.
/// </summary>
public abstract class BossBase : Behaviour, IBossHealth
{
    /// <summary>How long the room server's damage flag stays set after a hit, in seconds.</summary>
    public const float DamageFlagTime = 0.2f;

    /// <summary>How long each half of the hit flash lasts, in seconds.</summary>
    public const float FlashStep = 0.04f;

    public NetworkSyncObject? m_NetworkSyncObject;
    public long m_uuid = -1;
    public int m_MaxHp = 100;
    public float time;
    public bool isdamage;

    public int m_Hp;
    public List<E_WeaponType> m_E_WeaponTypes = new();

    /// <summary>The death effect's template (none: no effect).</summary>
    public string? m_deatheffect;

    /// <summary>The smoke template and the points that smoke once each.</summary>
    public string? m_smoke;
    public List<Transform> m_MaoyanTrans = new();

    /// <summary>The boss's skeletal animation (players' apps draw it; every peer reads its bones), found among its children at start.</summary>
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>Weapon drops announced by this boss (at most one).</summary>
    public int DropsAnnounced { get; private set; }

    /// <summary>Flashes started on this peer.</summary>
    public int Flashes { get; private set; }

    /// <summary>The hit points that ended the boss have been applied on this peer.</summary>
    public bool IsDead { get; private set; }

    protected override void OnCreate() => m_NetworkSyncObject = GetComponent<NetworkSyncObject>();

    protected override void OnStart()
    {
        m_Hp = m_MaxHp;
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>();
    }

    protected override void OnFrame()
    {
        if (m_uuid == -1 && m_NetworkSyncObject != null) m_uuid = m_NetworkSyncObject.m_Index;
        if (!isdamage) return;
        time += Time.DeltaTime;
        if (time <= DamageFlagTime) return;
        isdamage = false;
        time = 0f;
    }

    /// <summary>
    /// The damage entry of every damage source: sends max(hit points - damage, 0) from the hit points last
    /// received; the count itself changes when the room's copy comes back, so hits between two copies do
    /// not add up.
    /// </summary>
    public virtual void ReduceHp(int damage)
    {
        if (CommonConstants.isServer && !isdamage)
        {
            isdamage = true;
            time = 0f;
        }
        if (IsDead) return;
        SendHp(ToWire(m_Hp - damage));
    }

    /// <summary>Hit points as they travel: never below 0, and within the Int16 range of the message.</summary>
    public static short ToWire(int hp) => (short)Math.Clamp(hp, 0, short.MaxValue);

    /// <summary>Sends the hit-point sub-kind of the kind's boss message.</summary>
    protected abstract void SendHp(short hp);

    /// <summary>
    /// Applies hit points from the room's copy of the boss message. The room server destroys the boss and
    /// drops its weapon; players' apps show the kind's reaction. A boss dies once on a peer, however many
    /// ending messages arrive before its object goes.
    /// </summary>
    public void ReceiveHp(int Hp)
    {
        if (IsDead) return;
        m_Hp = Hp;
        if (CommonConstants.isServer)
        {
            if (Hp > 0) return;
            IsDead = true;
            Destroy(DeathRoot);
            CreateWeapon();
            return;
        }
        ShowHp(Hp);
    }

    /// <summary>The kind's reaction to received hit points on players' apps (flash, skins, smoke, death).</summary>
    protected abstract void ShowHp(int hp);

    /// <summary>The object a death removes: the parent that holds the boss (the robot overrides it with its own).</summary>
    protected virtual GameObject DeathRoot => Transform.Parent?.GameObject ?? GameObject;

    /// <summary>Players' apps: the death effect at the boss with <paramref name="rotation"/> (none: the effect's own), then the boss goes.</summary>
    protected void Die(Quaternion? rotation)
    {
        IsDead = true;
        if (m_deatheffect != null)
        {
            GameObject? fx = rotation is { } r
                ? Templates.Instantiate(m_deatheffect, Transform.Position, r)
                : Templates.Instantiate(m_deatheffect);
            if (fx != null && rotation == null) fx.Transform.Position = Transform.Position;
        }
        Destroy(DeathRoot);
    }

    /// <summary>Room server: one weapon of the list at the boss's position under a new id (nothing for an empty list).</summary>
    public void CreateWeapon()
    {
        if (m_E_WeaponTypes.Count == 0) return;
        E_WeaponType kind = m_E_WeaponTypes[EngineRandom.Range(0, m_E_WeaponTypes.Count)];
        DropsAnnounced++;
        pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(CreateUUID.CreateID(), kind, Transform.Position);
    }

    /// <summary>One red blink of the figure; a new one runs beside one already running.</summary>
    public void Flashing()
    {
        Flashes++;
        StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        Tint(GamePalette.Danger);
        yield return new WaitSeconds(FlashStep);
        Tint(Color.White);
        yield return new WaitSeconds(FlashStep);
    }

    private void Tint(Color colour)
    {
        if (skeletonAnimation != null && skeletonAnimation.Exists()) skeletonAnimation.Tint(colour);
    }

    /// <summary>Smoke at smoke point <paramref name="i"/>, once per point.</summary>
    protected void Smoke(int i)
    {
        if (m_smoke == null || i >= m_MaoyanTrans.Count || m_MaoyanTrans[i].ChildCount > 0) return;
        Templates.Instantiate(m_smoke, m_MaoyanTrans[i]);
    }

    /// <summary>Gives an object a boss made the synced id <paramref name="id"/> (adding the component when missing) and registers it.</summary>
    protected static NetworkSyncObject Synced(GameObject go, long id)
    {
        NetworkSyncObject sync = go.GetComponent<NetworkSyncObject>() ?? go.AddComponent<NetworkSyncObject>();
        sync.InitNetworkIndex(id);
        sync.Init();
        return sync;
    }

    /// <summary>The boss component of kind <typeparamref name="T"/> on the synced object <paramref name="id"/>, or none.</summary>
    public static T? Find<T>(long id) where T : BossBase =>
        SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is Component { } synced && synced.Exists()
            ? synced.GameObject.GetComponent<T>()
            : null;

    public virtual void Robot_SetUUid(long Eye01Lazer_uuid, long Eye02Lazer_uuid, long Missile_uuid) { }

    public virtual void Robot_SetGearEvent() { }

    public virtual void Robot_SeteyeEvent() { }

    public virtual void Robot_SetMissileEvent() { }

    public virtual void Plane_NetShootBullet(int Animateindex) { }

    public virtual void Shark_ChangeState(int e_SharkState) { }

    public virtual void SnowMan_SetAnimation(long uuid) { }

    public virtual void LavaTortoise_ChangeState(int State, int i) { }
}
