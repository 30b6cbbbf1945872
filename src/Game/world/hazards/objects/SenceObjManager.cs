using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// Makes the room server's announced scene objects by kind under their id, on every peer alike, and keeps
/// the live ones by id. One per host; it outlives scene changes, the objects do not.
/// </summary>
public sealed class SenceObjManager
{
    private static readonly HostLocal<SenceObjManager> me = new();

    /// <summary>The templates in order; set-up stops at the first empty entry.</summary>
    public SenceObjEntry?[] m_SenceObjKu = [];
    public readonly Dictionary<E_SenceObjType, SenceObjEntry> m_SenceObjTypeMap = new();
    public readonly Dictionary<long, SenceObj> m_SenceObjMap = new();

    private SenceObjManager() { }

    public static SenceObjManager getMe() => me.GetOrCreate(() => new SenceObjManager());

    /// <summary>
    /// Enters the templates by kind, in order, up to the first empty entry or the first whose template is
    /// not registered (the later ones are left out).
    /// </summary>
    public void SetUp(params SenceObjEntry?[] templates)
    {
        m_SenceObjKu = templates;
        m_SenceObjTypeMap.Clear();
        foreach (SenceObjEntry? entry in templates)
        {
            if (entry == null || !Templates.Exists(entry.Path)) break;
            m_SenceObjTypeMap[entry.Kind] = entry;
        }
    }

    public SenceObjEntry? FindSenceObjByType(E_SenceObjType type) => m_SenceObjTypeMap.GetValueOrDefault(type);

    public SenceObj? FindSenceObjById(long uuid) => m_SenceObjMap.GetValueOrDefault(uuid);

    /// <summary>Makes the object of <paramref name="type"/> at the pose with the id; none (logged) for a kind without template.</summary>
    public SenceObj? CreateObj(long uuid, E_SenceObjType type, Vector3 pos, Quaternion rot)
    {
        SenceObjEntry? entry = FindSenceObjByType(type);
        GameObject? go = entry == null ? null : Templates.Instantiate(entry.Path, pos, rot);
        if (go == null)
        {
            logMgr.error(" error SenceObj CreateObj  " + type);
            return null;
        }
        SenceObj obj = go.GetComponent<SenceObj>() ?? go.AddComponent<SenceObj>();
        obj.m_uuid = uuid;
        obj.m_SenceObjType = type;
        NetworkSyncObject sync = go.GetComponent<NetworkSyncObject>() ?? go.AddComponent<NetworkSyncObject>();
        sync.InitNetworkIndex(uuid);
        sync.Init();
        AddSenceObj(obj);
        return obj;
    }

    public void AddSenceObj(SenceObj obj) => m_SenceObjMap[obj.m_uuid] = obj;

    /// <summary>Removes the object when it is the one registered under its id.</summary>
    public void DeleteSenceObj(SenceObj obj)
    {
        if (m_SenceObjMap.TryGetValue(obj.m_uuid, out SenceObj? known) && ReferenceEquals(known, obj)) m_SenceObjMap.Remove(obj.m_uuid);
    }
}
