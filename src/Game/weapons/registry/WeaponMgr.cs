using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The weapon registry: the templates by kind (from the list the registry's object carries), the live
/// map weapons by 64-bit id, the drop count the drop-spawn sender compares with the room's figures, and
/// the reuse queues (looked up first, never filled). Kept across scene loads.
/// </summary>
public sealed class WeaponMgr : Singleton<WeaponMgr>
{
    /// <summary>The registry object's template, which carries the weapon template list.</summary>
    public const string RegistryPath = "Prefabs/WeaponMgr";

    public GameObject?[]? m_WeaponKu;
    public readonly gameMap<E_WeaponType, WeaponBase> m_WeaponTypeMap = new();
    public readonly gameMap<long, WeaponBase> m_WeaponBaseMap = new();
    public int m_diaoluo_num;

    // The drops the count was raised for: only their removal lowers it again. Boss drops, the monkey's staff
    // and the test panel's weapons were never counted, so their removal leaves the count alone.
    private readonly HashSet<long> countedDrops = new();
    public readonly Dictionary<E_WeaponType, Queue<WeaponBase>> m_WeaponBaseQueue = new();
    public readonly Dictionary<E_WeaponType, Queue<GameObject>> m_bulletBaseQueue = new();

    /// <summary>The registry, made from its template (with the template list) when the host has none yet.</summary>
    public static new WeaponMgr getMe()
    {
        // Asked by every projectile and weapon: the stored registry costs one look-up, not the two of the test below.
        if (Stored is { } stored) return stored;
        if (HasInstance) return Instance;
        Registrations.Require(WeaponsRegistration.Name);
        GameObject? made = Templates.Instantiate(RegistryPath);
        return made?.GetComponent<WeaponMgr>() ?? Instance;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
        init();
    }

    /// <summary>Fills the kind → template map from the template list, in list order.</summary>
    public void init()
    {
        if (m_WeaponKu == null) return;
        foreach (GameObject? entry in m_WeaponKu)
        {
            if (entry == null || entry.GetComponent<WeaponBase>() is not { } weapon) continue;
            m_WeaponTypeMap.AddOrReplace(weapon.m_WeaponType, weapon);
        }
    }

    /// <summary>The template's weapon component of the kind, or none.</summary>
    public WeaponBase? FindWeaponByType(E_WeaponType kind) => m_WeaponTypeMap.getDataByKey(kind);

    /// <summary>
    /// Spawns a map weapon of the kind under the id; none when the match room holds no figure or the kind
    /// has no template. The weapon enters the synced-object table and the live map.
    /// </summary>
    public WeaponBase? createWeapon(long id, E_WeaponType kind, Vector3 position, Quaternion rotation)
    {
        if (!pClientRoomMgr.HasInstance || pClientRoomMgr.Instance.getPlayerNum() == 0) return null;
        WeaponBase? template = FindWeaponByType(kind);
        if (template == null)
        {
            logMgr.log(" error WeaponBase createWeapon  " + kind);
            return null;
        }
        WeaponBase? weapon = getWeaponBaseFormBuff(kind);
        if (weapon != null)
        {
            weapon.Transform.SetPositionAndRotation(position, rotation);
            weapon.GameObject.SetActive(true);
        }
        else
        {
            GameObject? made = Templates.Instantiate(WeaponTemplates.PathOf(kind), position, rotation);
            weapon = made?.GetComponent<WeaponBase>();
            if (weapon == null) return null;
        }
        weapon.m_uuid = id;
        weapon.m_WeaponType = kind;
        NetworkSyncObject sync = weapon.GameObject.FetchComponent<NetworkSyncObject>();
        weapon.m_NetworkSyncObject = sync;
        sync.InitNetworkIndex(id);
        sync.Init();
        AddWeapon(weapon);
        return weapon;
    }

    /// <summary>Adds the weapon under its id unless that id is already there.</summary>
    public void AddWeapon(WeaponBase weapon)
    {
        if (!m_WeaponBaseMap.ContainsKey(weapon.m_uuid)) m_WeaponBaseMap.Add(weapon.m_uuid, weapon);
    }

    /// <summary>A live weapon; a destroyed one counts as absent.</summary>
    public WeaponBase? FindWeaponById(long id) => m_WeaponBaseMap.getDataByKey(id) is { } w && w.Exists() ? w : null;

    /// <summary>The live weapons in registration order, destroyed ones skipped.</summary>
    public List<WeaponBase> LiveWeapons()
    {
        var all = new List<WeaponBase>(m_WeaponBaseMap.Count);
        for (int i = 0; i < m_WeaponBaseMap.Count; i++)
            if (m_WeaponBaseMap.getDataByIndex(i) is { } w && w.Exists()) all.Add(w);
        return all;
    }

    /// <summary>A drop point's drop under <paramref name="id"/>: raises the drop count, which that weapon's removal lowers again.</summary>
    public void CountDrop(long id)
    {
        m_diaoluo_num++;
        countedDrops.Add(id);
    }

    /// <summary>
    /// A drop point's drop under <paramref name="id"/> when the room can take one more: counted as
    /// <see cref="CountDrop"/> does. False, and nothing counted, while the room holds no more figures than the
    /// count: the drop-spawn sender would refuse it, and a drop counted but never made would never be removed
    /// to lower the count again.
    /// </summary>
    public bool TryCountDrop(long id)
    {
        int figures = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayerNum() : 0;
        if (figures <= m_diaoluo_num) return false;
        CountDrop(id);
        return true;
    }

    /// <summary>The fight scene shuts down: no drop is counted any more.</summary>
    public void ResetDrops()
    {
        m_diaoluo_num = 0;
        countedDrops.Clear();
    }

    /// <summary>Forgets the weapon; lowers the drop count (never below 0) only when its drop was counted.</summary>
    public void deleteWeapon(WeaponBase weapon)
    {
        if (!m_WeaponBaseMap.ContainsKey(weapon.m_uuid)) return;
        if (countedDrops.Remove(weapon.m_uuid)) m_diaoluo_num = Math.Max(0, m_diaoluo_num - 1);
        m_WeaponBaseMap.Remove(weapon.m_uuid);
    }

    /// <summary>Forgets every live weapon (they go with the old scene).</summary>
    public void Shutdown() => m_WeaponBaseMap.Clear();

    public WeaponBase? getWeaponBaseFormBuff(E_WeaponType kind)
    {
        if (!m_WeaponBaseQueue.TryGetValue(kind, out Queue<WeaponBase>? q)) m_WeaponBaseQueue[kind] = q = new Queue<WeaponBase>();
        if (q.Count == 0) return null;
        logMgr.log("使用buff 武器");
        WeaponBase w = q.Dequeue();
        w.GameObject.SetActive(true);
        return w;
    }

    public GameObject? getBulletBaseFormBuff(E_WeaponType kind)
    {
        if (!m_bulletBaseQueue.TryGetValue(kind, out Queue<GameObject>? q)) m_bulletBaseQueue[kind] = q = new Queue<GameObject>();
        if (q.Count == 0) return null;
        logMgr.log("使用buff子弹");
        GameObject b = q.Dequeue();
        b.SetActive(true);
        return b;
    }

    /// <summary>Every projectile ends here: it is destroyed (its end step runs).</summary>
    public void addBulletBaseToBuff(GameObject bullet) => Destroy(bullet);
}
