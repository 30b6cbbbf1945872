using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services and a room server as an operator runs them (<see cref="LiveStack"/>), eight real players
/// in the room through the relay, and 320 idle websockets from 20 addresses (one per /24) on each of the lobby's
/// two channels and on the relay, each reopened as soon as it is closed. While they hold, and again after their
/// first round of deadlines: 40 room-server logins with the credential, 40 players' device logins and 40 relay
/// logins toward the room (goal: all), the eight still in (goal 8), the crowd's refusals by status (goal: no 500)
/// and the services' log lines a second.
/// </summary>
public static class IdleFillBench
{
    private const string Secret = "idle-fill-bench-credential";
    private const int Crowd = 320;
    private const int Addresses = 20;
    private const int Logins = 40;
    private const int Players = 8;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static void Run() => LiveStack.InWorkFolder("ragbrawl-idle-fill", RunIn);

    private static async Task RunIn(string work)
    {
        using LiveStack? stack = LiveStack.Start(work, "idle-fill", Secret, null, "--server");
        if (stack == null) return;
        NetJson net = NetConfig.Load(Path.Combine(work, "net.json"));
        var playerUri = new Uri("ws://127.0.0.1:" + net.LobbyPlayerPort.ToString(CultureInfo.InvariantCulture));
        var roomServerUri = new Uri("ws://127.0.0.1:" + net.LobbyRoomServerPort.ToString(CultureInfo.InvariantCulture));
        var players = Enumerable.Range(0, Players).Select(i => new RelayPlayer(800 + i, RoomTicket.Make(Secret, 800 + i, stack.RoomId, DateTimeOffset.UtcNow.AddMinutes(10)))).ToList();
        using var pacing = new CancellationTokenSource();
        Task driving = Task.CompletedTask;
        try
        {
            bool[] joined = await Task.WhenAll(players.Select(p => p.JoinAsync(stack.Relay, stack.RoomPort, TimeSpan.FromSeconds(30)))).ConfigureAwait(false);
            if (!BenchScene.Check(joined.All(j => j), $"idle-fill: {joined.Count(j => j)} of {Players} players got through the relay")) return;
            driving = RoomLiveBench.Drive(players, pacing.Token);

            static IPAddress AddressOf(int i) => IPAddress.Parse("127.0." + (40 + i % Addresses) + ".1");
            long linesBefore = stack.Services.LineCount;
            var clock = Stopwatch.StartNew();
            await using var onPlayers = new IdleWebSockets(playerUri, Crowd, AddressOf);
            await using var onRoomServers = new IdleWebSockets(roomServerUri, Crowd, AddressOf);
            await using var onRelay = new IdleWebSockets(stack.Relay, Crowd, AddressOf);
            IdleWebSockets[] crowds = { onPlayers, onRoomServers, onRelay };
            // The scene: every crowd holds all it is let, and is being refused beyond that.
            bool held = await WindowMapChangeBench.Until(() => crowds.All(c => c.Refused > 0 && c.Open > 0), TimeSpan.FromSeconds(30)).ConfigureAwait(false);
            int[] holding = crowds.Select(c => c.Open).ToArray();
            if (!BenchScene.Check(held, "idle-fill: the crowd never filled the listeners: " + Describe(crowds))) return;

            int roomServers = 0, logins = 0, relayed = 0;
            for (int round = 0; round < 2; round++)
            {
                // The second half (the same players again) after every crowd was closed by its deadline once and came back.
                if (round == 1 && !BenchScene.Check(await WindowMapChangeBench.Until(() => crowds.Select((c, i) => c.Closed >= holding[i]).All(x => x), TimeSpan.FromSeconds(30)).ConfigureAwait(false),
                        "idle-fill: the crowd was never closed by its deadline: " + Describe(crowds))) return;
                for (int k = 0; k < Logins / 2; k++)
                {
                    using (LobbyClient? server = await LobbyClient.ConnectAsync(roomServerUri, Limit).ConfigureAwait(false))
                        if (server != null && await server.RoomServerLoginAsync(Secret, Limit).ConfigureAwait(false)) roomServers++;
                    using (LobbyClient? player = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false))
                        if (player != null && await player.DeviceLoginAsync("idle-fill-" + k, Limit).ConfigureAwait(false)) logins++;
                    if (await RelayLoginAsync(stack.Relay, 900 + k, stack.RoomPort).ConfigureAwait(false)) relayed++;
                }
            }
            double seconds = clock.Elapsed.TotalSeconds;
            long lines = stack.Services.LineCount - linesBefore;
            int stillIn = players.Count(p => p.Admitted && !p.Closed);
            var statuses = new SortedDictionary<int, int>();
            foreach (IdleWebSockets c in crowds)
                foreach ((int status, int n) in c.Statuses) statuses[status] = statuses.GetValueOrDefault(status) + n;
            int errors = statuses.Where(kv => kv.Key >= 500 && kv.Key != 503).Sum(kv => kv.Value);
            bool pass = roomServers == Logins && logins == Logins && relayed == Logins && stillIn == Players && errors == 0;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle websocket fill ({Crowd} idle from {Addresses} addresses on each of the player channel, the room-server channel and the relay; held at first {string.Join("/", holding)}): " +
                $"room-server logins {roomServers} of {Logins} (goal {Logins}), device logins {logins} of {Logins} (goal {Logins}), relayed logins {relayed} of {Logins} (goal {Logins}), " +
                $"players still in {stillIn} of {Players} (goal {Players}); refusals {string.Join(", ", statuses.Select(kv => kv.Value + "×" + (kv.Key == 0 ? "closed" : kv.Key.ToString(CultureInfo.InvariantCulture))))} " +
                $"(goal no 500: {errors}); services log {lines} lines in {seconds:0} s, {lines / seconds:0.0} a second ({(pass ? "pass" : "FAIL")})"));
            if (!pass) Environment.ExitCode = 1;
        }
        finally
        {
            await pacing.CancelAsync().ConfigureAwait(false);
            await driving.ConfigureAwait(false);
            foreach (RelayPlayer p in players) await p.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static string Describe(IdleWebSockets[] crowds) =>
        string.Join("; ", crowds.Select(c => $"open {c.Open}, closed {c.Closed}, refused {c.Refused}"));

    /// <summary>A relay login toward the room: true when the relay takes the session and answers yes.</summary>
    private static async Task<bool> RelayLoginAsync(Uri relay, int playId, int roomPort)
    {
        using var ws = new ClientWebSocket();
        using var bound = new CancellationTokenSource(Limit);
        try
        {
            await ws.ConnectAsync(relay, bound.Token).ConfigureAwait(false);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", roomPort).ToFrame(), WebSocketMessageType.Binary, true, bound.Token).ConfigureAwait(false);
            var buffer = new byte[64];
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token).ConfigureAwait(false);
            return buffer.AsSpan(0, r.Count).SequenceEqual(RelayLogin.Answer(true));
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
