namespace Ragbrawl.App.Tests;

/// <summary>
/// Tests that start room servers, one after another. A room-server process runs a copy of the app with ports
/// of its own (<see cref="PrivateAppFolder"/>), so it never meets a game played on this machine; only the
/// two frames of the room server run inside the test process read the packaged ports.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RoomServerProcesses
{
    public const string Name = "room server processes";
}
