namespace Ragbrawl.Game.Net.Client;

/// <summary>A scene object whose pose the room server owns, as the scene re-announce for a newcomer sees it.</summary>
public interface ISyncedSceneObject
{
    /// <summary>False once the object has been destroyed.</summary>
    bool IsAlive { get; }

    /// <summary>Queues the object's pose 11116 when it changed since the last send, or always when <paramref name="qiangzhifa"/> is set.</summary>
    void SendNewObjectStatePackage(bool qiangzhifa);
}
