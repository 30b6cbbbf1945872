using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The synced scene objects of the current scene by network index (the index widened to 64 bits), in
/// registration order. One per host; objects add themselves when they start and remove themselves when
/// destroyed.
/// </summary>
public sealed class SyncObjectTable
{
    private static readonly HostLocal<SyncObjectTable> me = new();

    public readonly gameMap<long, ISyncedSceneObject> m_SyncableObjectsInCurSence = new();

    /// <summary>The indices the room server last reported (12112).</summary>
    public readonly List<long> m_PserverSyncObject = new();

    private SyncObjectTable() { }

    public static SyncObjectTable getMe() => me.GetOrCreate(() => new SyncObjectTable());

    public int Count => m_SyncableObjectsInCurSence.Count;

    /// <summary>Adds or replaces the object under <paramref name="index"/>.</summary>
    public void AddSyncableObject(int index, ISyncedSceneObject obj) => m_SyncableObjectsInCurSence.AddOrReplace(index, obj);

    public ISyncedSceneObject? GetNetSyncableObjectByID(long id) => m_SyncableObjectsInCurSence.getDataByKey(id);

    /// <summary>Removes the entry if present; true when it was.</summary>
    public bool RemoveNetSyncableObject(long id) => m_SyncableObjectsInCurSence.Remove(id);

    public void ClearNetSyncableObject() => m_SyncableObjectsInCurSence.Clear();

    /// <summary>Destroys every registered object whose key the room server did not report; they leave the table as they go.</summary>
    public void ResetNetWorkSyncObj()
    {
        var keep = new HashSet<long>(m_PserverSyncObject);
        foreach (KeyValuePair<long, ISyncedSceneObject> entry in Snapshot())
        {
            if (keep.Contains(entry.Key)) continue;
            if (entry.Value.IsAlive) entry.Value.DestroySynced(0f);
            else RemoveNetSyncableObject(entry.Key);
        }
    }

    /// <summary>
    /// A map scene is set up: empties the table, then registers every synced object of the loaded scene
    /// under its name read as a decimal number (low 32 bits); a map weapon among them takes that id and
    /// joins the weapon registry. Objects whose name is not a number are skipped.
    /// </summary>
    public void ChangeSenceResertObject()
    {
        ClearNetSyncableObject();
        GetSenceSyncObject();
    }

    /// <summary>Registers every synced object of the loaded scene under its name read as a decimal number (see <see cref="ChangeSenceResertObject"/>).</summary>
    public void GetSenceSyncObject()
    {
        foreach (NetworkSyncObject sync in EngineObject.FindObjectsOfType<NetworkSyncObject>())
        {
            if (!long.TryParse(sync.GameObject.Name, System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out long id)) continue;
            sync.InitNetworkIndex(id);
            sync.Init();
            if (sync.GetComponent<Weapons.WeaponBase>() is { } weapon)
            {
                weapon.m_uuid = sync.m_Index;
                Weapons.WeaponMgr.getMe().AddWeapon(weapon);
            }
        }
    }

    /// <summary>The keys and objects as they are now; later changes do not touch the copy.</summary>
    public List<KeyValuePair<long, ISyncedSceneObject>> Snapshot()
    {
        var all = new List<KeyValuePair<long, ISyncedSceneObject>>(Count);
        for (int i = 0; i < Count; i++)
            all.Add(new(m_SyncableObjectsInCurSence.getKeyByIndex(i), m_SyncableObjectsInCurSence.getDataByIndex(i)));
        return all;
    }
}
