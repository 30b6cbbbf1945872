using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// The stand-ins on a clock the test turns (room deadlines and pauses pass at once), with room servers on the
/// lobby's channel, each with its room registered.
/// </summary>
internal sealed class ClockedRooms : IAsyncDisposable
{
    private readonly List<(int Room, ScriptedRoomServerChannel Server)> servers;

    private ClockedRooms(StandIns services, ManualTimeProvider clock, List<(int Room, ScriptedRoomServerChannel Server)> servers)
    {
        Services = services;
        Clock = clock;
        this.servers = servers;
    }

    public StandIns Services { get; }

    public ManualTimeProvider Clock { get; }

    /// <summary>The rooms, in the order their servers registered.</summary>
    public IReadOnlyList<int> Rooms => servers.Select(x => x.Room).ToList();

    /// <summary>The room server that registered <paramref name="room"/>.</summary>
    public ScriptedRoomServerChannel ServerOf(int room) => servers.Single(x => x.Room == room).Server;

    public static async Task<ClockedRooms> StartAsync(string databasePath, int roomServers)
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        StandIns s = await StandIns.StartAsync(databasePath, configure: o => o.Clock = clock);
        var servers = new List<(int Room, ScriptedRoomServerChannel Server)>();
        var rooms = new ClockedRooms(s, clock, servers);
        try
        {
            for (int i = 0; i < roomServers; i++)
            {
                ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
                try
                {
                    servers.Add((await server.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001 + i), server));
                }
                catch
                {
                    await server.DisposeAsync();
                    throw;
                }
            }
            return rooms;
        }
        catch
        {
            await rooms.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach ((_, ScriptedRoomServerChannel server) in servers) await server.DisposeAsync();
        await Services.DisposeAsync();
    }
}
