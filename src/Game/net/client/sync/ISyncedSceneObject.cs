using System.Numerics;

namespace Ragbrawl.Game.Net.Client;

/// <summary>A scene object whose pose the room server owns, as the sync messages and the scene re-announce see it.</summary>
public interface ISyncedSceneObject
{
    /// <summary>False once the object has been destroyed.</summary>
    bool IsAlive { get; }

    /// <summary>Queues the object's pose 11116 when it changed since the last send, or always when <paramref name="qiangzhifa"/> is set.</summary>
    void SendNewObjectStatePackage(bool qiangzhifa);

    /// <summary>A pose from the room server: the copy's new target.</summary>
    void AddOBjPosition(Vector3 position, Quaternion rotation) { }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds, tagged so nothing treats it as live meanwhile.</summary>
    void DestroySynced(float delay) { }
}
