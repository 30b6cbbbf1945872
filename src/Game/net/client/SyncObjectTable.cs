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

    private SyncObjectTable() { }

    public static SyncObjectTable getMe() => me.GetOrCreate(() => new SyncObjectTable());

    public int Count => m_SyncableObjectsInCurSence.Count;

    /// <summary>Adds or replaces the object under <paramref name="index"/>.</summary>
    public void AddSyncableObject(int index, ISyncedSceneObject obj) => m_SyncableObjectsInCurSence.AddOrReplace(index, obj);

    public ISyncedSceneObject? GetNetSyncableObjectByID(long id) => m_SyncableObjectsInCurSence.getDataByKey(id);

    /// <summary>Removes the entry if present; true when it was.</summary>
    public bool RemoveNetSyncableObject(long id) => m_SyncableObjectsInCurSence.Remove(id);

    public void ClearNetSyncableObject() => m_SyncableObjectsInCurSence.Clear();

    /// <summary>The keys and objects as they are now; later changes do not touch the copy.</summary>
    public List<KeyValuePair<long, ISyncedSceneObject>> Snapshot()
    {
        var all = new List<KeyValuePair<long, ISyncedSceneObject>>(Count);
        for (int i = 0; i < Count; i++)
            all.Add(new(m_SyncableObjectsInCurSence.getKeyByIndex(i), m_SyncableObjectsInCurSence.getDataByIndex(i)));
        return all;
    }
}
