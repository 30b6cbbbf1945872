using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests;

/// <summary>Test hosts started as the program starts each role: the role's registrations from <see cref="GameRoles"/> have run.</summary>
internal static class GameHosts
{
    /// <summary>A test host registered as the player's app.</summary>
    public static TestHost Player(int frameRate = 50)
    {
        var host = new TestHost(frameRate);
        GameRoles.RegisterPlayerApp(host);
        return host;
    }

    /// <summary>A test host registered as the room server.</summary>
    public static TestHost RoomServer(int frameRate = 20)
    {
        var host = new TestHost(frameRate);
        AdmitWithoutTickets(host);
        GameRoles.RegisterRoomServer(host);
        return host;
    }

    /// <summary>
    /// A test host registered as the room server but for the caves: its map changes load no scene, so a
    /// room test needs no map-ready step and its frames stay short.
    /// </summary>
    public static TestHost RoomServerWithoutCaves(int frameRate = 20)
    {
        var host = new TestHost(frameRate);
        AdmitWithoutTickets(host);
        foreach (RoleEntry entry in GameRoles.RoomServer)
            if (entry.Name != WorldRegistration.Name) entry.Register(host);
        return host;
    }

    // As a room server started with --no-room-tickets: these rooms' players log in without a lobby to hand them
    // tickets. The ticket tests set the requirement again.
    private static void AdmitWithoutTickets(TestHost host) =>
        host.Settings[Ragbrawl.Game.Net.RoomServer.RoomTicketGate.Setting] = Ragbrawl.Game.Net.RoomServer.RoomTicketGate.Off;

    /// <summary>A test host registered as the room server or the player's app.</summary>
    public static TestHost For(bool isServer, int frameRate) => isServer ? RoomServer(frameRate) : Player(frameRate);
}
