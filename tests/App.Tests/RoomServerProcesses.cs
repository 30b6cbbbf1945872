namespace Ragbrawl.App.Tests;

/// <summary>
/// Tests that start room-server processes: they share the packaged "net.json" ports (and the stand-ins one
/// of them starts on those ports), so they run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RoomServerProcesses
{
    public const string Name = "room server processes";
}
