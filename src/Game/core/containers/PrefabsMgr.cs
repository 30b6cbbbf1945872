/*
 * Spawns objects by passing a resource path and pose to Templates.Instantiate and returning its
 * result, null included. getMe makes one instance per host on first use.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Creates objects from templates by resource path.</summary>
public sealed class PrefabsMgr
{
    private static readonly HostLocal<PrefabsMgr> me = new();

    /// <summary>Folder of the skeletal-animation templates under "Prefabs/".</summary>
    public const string SpineFolder = "Spine/";

    public static PrefabsMgr getMe() => me.GetOrCreate(() => new PrefabsMgr());

    public GameObject? createPrefab(string path, Vector3 position, Quaternion rotation) =>
        Templates.Instantiate(path, position, rotation);

    public GameObject? createPrefabInRoot(string path, Vector3 position, Quaternion rotation)
    {
        GameObject? go = Templates.Instantiate(path, position, rotation);
        // A null parent puts the new object at the scene root; the null check lets a failed spawn
        // reach the caller as null.
        go?.Transform.SetParent(null);
        return go;
    }

    public GameObject? createPrefabObj(string path, Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(path, position, rotation);

    /// <summary>None on the room server.</summary>
    public GameObject? createSpinePrefab(string path, Vector3 position, Quaternion rotation)
    {
        if (CommonConstants.isServer) return null;
        // The caller's path is relative to the spine folder: "hero" becomes "Prefabs/Spine/hero".
        return createPrefabInRoot("Prefabs/" + SpineFolder + path, position, rotation);
    }
}
