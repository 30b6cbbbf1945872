namespace Ragbrawl.Game.Net.Client;

/// <summary>The same sync as <see cref="NetworkSyncObject"/>, as a separate kind that a template may carry.</summary>
public sealed class NetworkSyncObject_Rotation : NetworkSyncObject
{
}
