using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Scene content from templates, the room-server variant on the room server.</summary>
public sealed class ScenePrefabsMgr : Singleton<ScenePrefabsMgr>
{
    /// <summary>Content name → template path, filled on first use of each name.</summary>
    public readonly Dictionary<string, string> m_ScenePrefabs = new(StringComparer.Ordinal);

    /// <summary>Folder of the player's app's scene-content templates.</summary>
    public const string Folder = "Prefabs/scenePrefab/";

    /// <summary>Folder of the room server's variants.</summary>
    public const string ServerFolder = "Prefabs/scenePrefab_Net/";

    protected override void OnCreate()
    {
        base.OnCreate();
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    public GameObject? CreateScenePrefab(string name)
    {
        if (!m_ScenePrefabs.TryGetValue(name, out string? path))
        {
            path = (CommonConstants.isServer ? ServerFolder : Folder) + name;
            if (!Templates.Exists(path))
            {
                logMgr.log("not has prefab:" + path);
                return null;
            }
            m_ScenePrefabs[name] = path;
        }
        GameObject? go = Templates.Instantiate(path);
        go?.Transform.SetParent(null);
        return go;
    }
}
