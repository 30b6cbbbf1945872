using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>A synced scene object that can be marked destroyed; a forced send runs <see cref="OnSend"/>.</summary>
internal sealed class JoinSyncedObject : ISyncedSceneObject
{
    public bool IsAlive { get; set; } = true;
    public List<bool> Sends { get; } = new();
    public Action? OnSend;

    public void SendNewObjectStatePackage(bool qiangzhifa)
    {
        Sends.Add(qiangzhifa);
        OnSend?.Invoke();
    }
}
