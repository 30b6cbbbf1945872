using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services and a room server as an operator runs them (<see cref="LiveStack"/>), eight real players
/// in the room through the relay, and one crowd after another, each held open and reopened at every close:
/// idle websockets on the lobby's two channels and the relay from one address, one /24, 20 /24s and 300 /24s; bare
/// TCP sockets that send nothing (200 on the player channel, 100 on the relay, 100 on the room-server channel) from
/// one address, one /24 and 300 /24s. While each holds, and again after its first round of deadlines: 40
/// room-server logins with the credential, 40 players' device logins and 40 relay logins toward the room (goal:
/// all), the eight still in (goal 8), the crowd's refusals by status (goal: no 500) and the services' log lines a
/// second while the crowd holds alone past a round of deadlines (goal at most 5); the bare crowds again, each socket
/// back 1 s after its close. Before the crowds and again after them, one address minting device accounts. Then the room lock: beside a second room server's empty room, one account re-creates
/// it with a password every 5 s while another player asks a quick match every 5 s (goal: some are answered with a
/// room). RAGBRAWL_SECURITY_CASES picks cases by name (comma-separated); RAGBRAWL_SECURITY_HOLD_SECONDS the room
/// lock's length (180).
/// </summary>
public static class IdleFillBench
{
    private const string Secret = "idle-fill-bench-credential";
    private const int Logins = 40;
    private const int Players = 8;
    private const double MostLinesPerSecond = 5;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    // How long each crowd holds alone, past a round of the listeners' 5 s deadline, for its log lines a second.
    private static readonly TimeSpan CrowdAlone = TimeSpan.FromSeconds(8);

    private enum Kind { WebSockets, Bare }

    // ReopenAfter: how long a closed lurker waits before it comes back (at once unless given).
    private sealed record Case(string Name, Kind Kind, int PerChannel, Func<int, IPAddress> AddressOf, TimeSpan ReopenAfter = default);

    private static readonly TimeSpan Gently = TimeSpan.FromSeconds(1);

    private static readonly Case[] Cases =
    {
        new("ws-one-address", Kind.WebSockets, 320, _ => IPAddress.Parse("127.0.50.1")),
        new("ws-one-block", Kind.WebSockets, 320, i => IPAddress.Parse("127.0.51." + (1 + i % 250))),
        new("ws-20-blocks", Kind.WebSockets, 320, i => IPAddress.Parse("127.0." + (40 + i % 20) + ".1")),
        new("ws-300-blocks", Kind.WebSockets, 300, i => Block(2, i)),
        new("bare-one-address", Kind.Bare, 200, _ => IPAddress.Parse("127.0.60.1")),
        new("bare-one-block", Kind.Bare, 200, i => IPAddress.Parse("127.0.61." + (1 + i % 250))),
        new("bare-300-blocks", Kind.Bare, 300, i => Block(4, i)),
        new("bare-gentle-one-address", Kind.Bare, 200, _ => IPAddress.Parse("127.0.62.1"), Gently),
        new("bare-gentle-one-block", Kind.Bare, 200, i => IPAddress.Parse("127.0.63." + (1 + i % 250)), Gently),
        new("bare-gentle-300-blocks", Kind.Bare, 300, i => Block(8, i), Gently),
    };

    // 300 /24s from the second byte given on: 127.second.0.1, 127.second.1.1, ...
    private static IPAddress Block(int second, int i) => new(new byte[] { 127, (byte)(second + i / 256), (byte)(i % 256), 1 });

    public static void Run() => LiveStack.InWorkFolder("ragbrawl-idle-fill", RunIn);

    private static async Task RunIn(string work)
    {
        using LiveStack? stack = LiveStack.Start(work, "idle-fill", Secret, null, "--server");
        if (stack == null) return;
        NetJson net = NetConfig.Load(Path.Combine(work, "net.json"));
        var playerUri = new Uri("ws://127.0.0.1:" + net.LobbyPlayerPort.ToString(CultureInfo.InvariantCulture));
        var roomServerUri = new Uri("ws://127.0.0.1:" + net.LobbyRoomServerPort.ToString(CultureInfo.InvariantCulture));
        var players = Enumerable.Range(0, Players).Select(i => new RelayPlayer(800 + i, RoomTicket.Make(Secret, 800 + i, stack.RoomId, DateTimeOffset.UtcNow.AddMinutes(30)))).ToList();
        using var pacing = new CancellationTokenSource();
        Task driving = Task.CompletedTask;
        string? only = Environment.GetEnvironmentVariable("RAGBRAWL_SECURITY_CASES");
        bool Wanted(string name) => string.IsNullOrEmpty(only) || only.Split(',').Contains(name);
        bool pass = true;
        try
        {
            bool[] joined = await Task.WhenAll(players.Select(p => p.JoinAsync(stack.Relay, stack.RoomPort, TimeSpan.FromSeconds(30)))).ConfigureAwait(false);
            if (!BenchScene.Check(joined.All(j => j), $"idle-fill: {joined.Count(j => j)} of {Players} players got through the relay")) return;
            driving = RoomLiveBench.Drive(players, pacing.Token);
            var mint = Stopwatch.StartNew();
            if (Wanted("account-mint")) pass &= await AccountMint(stack, playerUri, first: true, mint).ConfigureAwait(false);
            foreach (Case c in Cases.Where(c => Wanted(c.Name)))
                pass &= await CrowdCase(c, stack, playerUri, roomServerUri, players).ConfigureAwait(false);
            if (Wanted("room-hold")) pass &= await RoomHold(stack, playerUri).ConfigureAwait(false);
            if (Wanted("account-mint")) pass &= await AccountMint(stack, playerUri, first: false, mint).ConfigureAwait(false);
            if (!pass) Environment.ExitCode = 1;
        }
        finally
        {
            await pacing.CancelAsync().ConfigureAwait(false);
            await driving.ConfigureAwait(false);
            foreach (RelayPlayer p in players) await p.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static async Task<bool> CrowdCase(Case c, LiveStack stack, Uri playerUri, Uri roomServerUri, List<RelayPlayer> players)
    {
        long linesBefore = stack.Services.LineCount;
        var clock = Stopwatch.StartNew();
        var websockets = new List<IdleWebSockets>();
        var bare = new List<IdleSockets>();
        if (c.Kind == Kind.WebSockets)
        {
            foreach (Uri u in new[] { playerUri, roomServerUri, stack.Relay }) websockets.Add(new IdleWebSockets(u, c.PerChannel, c.AddressOf));
        }
        else
        {
            // The tester's share: the player channel's, half that on the relay and on the room servers' channel.
            bare.Add(new IdleSockets(new IPEndPoint(IPAddress.Loopback, playerUri.Port), c.PerChannel, c.AddressOf, c.ReopenAfter));
            bare.Add(new IdleSockets(new IPEndPoint(IPAddress.Loopback, stack.Relay.Port), c.PerChannel / 2, c.AddressOf, c.ReopenAfter));
            bare.Add(new IdleSockets(new IPEndPoint(IPAddress.Loopback, roomServerUri.Port), c.PerChannel / 2, c.AddressOf, c.ReopenAfter));
        }
        try
        {
            // The crowd has come: everyone opened once (or is being turned away).
            await WindowMapChangeBench.Until(() => websockets.All(w => w.Opened + w.Refused >= w.MostOpen + 1 && w.Opened + w.Refused >= c.PerChannel / 2)
                && bare.All(b => b.Opened + b.Failed >= 50), TimeSpan.FromSeconds(30)).ConfigureAwait(false);
            int[] holding = websockets.Select(w => w.Open).Concat(bare.Select(b => b.Open)).ToArray();
            int roomServers = 0, logins = 0, relayed = 0;
            // The crowd alone, past a round of its deadline: its own lines, apart from those of the newcomers' logins
            // (a line or two each, as in any hour of play).
            await Task.Delay(CrowdAlone).ConfigureAwait(false);
            long crowdLines = stack.Services.LineCount - linesBefore;
            double crowdSeconds = clock.Elapsed.TotalSeconds;
            string crowdSaid = stack.Services.MostSaid(crowdLines, 2);
            for (int round = 0; round < 2; round++)
            {
                // The second half (the same players again) after every crowd was closed by its deadline once and came back.
                if (round == 1)
                {
                    await WindowMapChangeBench.Until(() => websockets.Select(w => w.Closed).Concat(bare.Select(b => b.Expired)).Select((n, i) => n >= holding[i]).All(x => x),
                        TimeSpan.FromSeconds(30)).ConfigureAwait(false);
                }
                for (int k = 0; k < Logins / 2; k++)
                {
                    using (LobbyClient? server = await LobbyClient.ConnectAsync(roomServerUri, Limit).ConfigureAwait(false))
                        if (server != null && await server.RoomServerLoginAsync(Secret, Limit).ConfigureAwait(false)) roomServers++;
                    // The same devices every case: a reinstall logs in without making an account.
                    using (LobbyClient? player = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false))
                        if (player != null && await player.DeviceLoginAsync("idle-fill-" + k, Limit).ConfigureAwait(false)) logins++;
                    if (await RelayLoginAsync(stack.Relay, 900 + k, stack.RoomPort).ConfigureAwait(false)) relayed++;
                }
            }
            double seconds = clock.Elapsed.TotalSeconds;
            long lines = stack.Services.LineCount - linesBefore;
            int stillIn = players.Count(p => p.Admitted && !p.Closed);
            var statuses = new SortedDictionary<int, int>();
            foreach (IdleWebSockets w in websockets)
                foreach ((int status, int n) in w.Statuses) statuses[status] = statuses.GetValueOrDefault(status) + n;
            int errors = statuses.Where(kv => kv.Key >= 500 && kv.Key != 503).Sum(kv => kv.Value);
            double crowdRate = crowdLines / Math.Max(0.1, crowdSeconds);
            bool pass = roomServers == Logins && logins == Logins && relayed == Logins && stillIn == Players && errors == 0 && crowdRate <= MostLinesPerSecond;
            string crowd = c.Kind == Kind.WebSockets
                ? $"{c.PerChannel} idle websockets on each of the player channel, the room-server channel and the relay; held at first {string.Join("/", holding)}; " +
                  $"refusals {string.Join(", ", statuses.Select(kv => kv.Value + "×" + (kv.Key == 0 ? "closed" : kv.Key.ToString(CultureInfo.InvariantCulture))))} (goal no 500: {errors})"
                : $"{string.Join("/", bare.Select(b => b.Opened + b.Failed > 0 ? b.Opened.ToString(CultureInfo.InvariantCulture) : "0"))} bare sockets opened on the player channel/relay/room-server channel " +
                  $"({c.PerChannel}/{c.PerChannel / 2}/{c.PerChannel / 2} kept), held at first {string.Join("/", holding)}, {bare.Sum(b => b.Failed)} failed to connect";
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle fill {c.Name} ({crowd}): room-server logins {roomServers} of {Logins}, device logins {logins} of {Logins}, relayed logins {relayed} of {Logins} (goal {Logins} each), " +
                $"players still in {stillIn} of {Players} (goal {Players}); services log under the crowd alone {crowdLines} lines in {crowdSeconds:0} s, {crowdRate:0.0} a second (goal at most {MostLinesPerSecond:0}), " +
                $"with the {3 * Logins} logins {lines} in {seconds:0} s ({(pass ? "pass" : "FAIL")}); the crowd's most: {crowdSaid}"));
            return pass;
        }
        finally
        {
            foreach (IdleWebSockets w in websockets) await w.DisposeAsync().ConfigureAwait(false);
            foreach (IdleSockets b in bare) await b.DisposeAsync().ConfigureAwait(false);
            // The next case starts on listeners the last one's leftovers no longer hold.
            await Task.Delay(TimeSpan.FromSeconds(7)).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// A second room server with its empty room; one account re-creates that room with a password every 5 s (its
    /// answer brings a fresh ticket each time) and never goes in, while another player asks a quick match every 5 s.
    /// </summary>
    private static async Task<bool> RoomHold(LiveStack stack, Uri playerUri)
    {
        double seconds = SecurityBench.Setting("RAGBRAWL_SECURITY_HOLD_SECONDS", 180);
        using var second = new LiveProcess(Path.Combine(stack.App, "ragbrawl.dll"), ["--server"], Merged(stack), stack.Work);
        if (!BenchScene.Check(second.WaitForLine("reg room ok!", TimeSpan.FromSeconds(60)) != null, "room-hold: the second room server did not register:\n" + second.Tail(20)))
            return false;
        using LobbyClient? holder = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false);
        using LobbyClient? seeker = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false);
        if (holder == null || seeker == null || !await holder.DeviceLoginAsync("room-holder", Limit).ConfigureAwait(false)
            || !await seeker.DeviceLoginAsync("room-seeker", Limit).ConfigureAwait(false))
        {
            Console.Out.WriteLine("room-hold: the two players could not sign in (FAIL)");
            return false;
        }
        long linesBefore = stack.Services.LineCount;
        int made = 0, asked = 0, found = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            JObject? m = await holder.RequestAsync(1006, Limit, ("roomname", "mine"), ("touxiang", "icon"), ("maxplaysize", "4"), ("mima", "secret")).ConfigureAwait(false);
            if (m is { } a && a["errormsg"] == null && a["roomid"] != null) made++;
            _ = await holder.RequestAsync(1004, Limit).ConfigureAwait(false);
            JObject? q = await seeker.RequestAsync(1005, Limit, ("roomId", ""), ("touxiang", "icon")).ConfigureAwait(false);
            asked++;
            if (q is { } b && b["errormsg"] == null && b["roomid"] != null) found++;
            // Each side's heartbeat keeps it from the idle deadline meanwhile.
            for (int i = 0; i < 5; i++)
            {
                await Task.Delay(1000).ConfigureAwait(false);
                _ = await holder.RequestAsync(1004, Limit).ConfigureAwait(false);
                _ = await seeker.RequestAsync(1004, Limit).ConfigureAwait(false);
            }
        }
        double took = clock.Elapsed.TotalSeconds;
        long lines = stack.Services.LineCount - linesBefore;
        bool pass = found > 0 && lines / took <= MostLinesPerSecond;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"room lock: one account re-created its empty room with a password {made} times in {took:0} s; another player's quick match found a room {found} of {asked} times (goal more than 0); " +
            $"services log {lines / took:0.0} lines a second ({(pass ? "pass" : "FAIL")})"));
        return pass;
    }

    private const int MintTries = 200;
    private const int MostNewAccountsAnHour = 30;
    private static readonly IPAddress Minter = IPAddress.Parse("127.0.70.1");

    /// <summary>
    /// One address signs in fresh device after fresh device, each on a channel of its own, as fast as it is answered:
    /// at first (goal at most the hourly budget made), and again once every other case has run (goal none made, as the
    /// hour has not passed), while a device it already made still signs in.
    /// </summary>
    private static async Task<bool> AccountMint(LiveStack stack, Uri playerUri, bool first, Stopwatch since)
    {
        long linesBefore = stack.Services.LineCount;
        var clock = Stopwatch.StartNew();
        int made = 0, refused = 0, unanswered = 0;
        string run = first ? "a" : "b";
        // From the first refusal on: the sign-ins the budget allows are as any new player's, a line or two each. Counted
        // by the lines' own time stamps, as the lines of the sign-ins before it may reach the bench after it.
        DateTime? past = null;
        for (int k = 0; k < MintTries; k++)
        {
            using LobbyClient? p = await LobbyClient.ConnectAsync(playerUri, Minter, Limit).ConfigureAwait(false);
            if (p == null)
            {
                unanswered++;
                continue;
            }
            JObject? a = await p.AskAsync(1003, new JObject { ["Androidv"] = "26", ["type"] = 1003, ["devid"] = $"mint-{Environment.ProcessId}-{run}-{k}", ["mobile"] = null }, Limit).ConfigureAwait(false);
            if (a == null) unanswered++;
            else if (a["errormsg"] == null && a["playerId"] != null) made++;
            else
            {
                if (refused++ == 0) past = DateTime.UtcNow;
            }
        }
        DateTime end = DateTime.UtcNow;
        bool known;
        using (LobbyClient? again = await LobbyClient.ConnectAsync(playerUri, Minter, Limit).ConfigureAwait(false))
            known = again != null && await again.DeviceLoginAsync($"mint-{Environment.ProcessId}-a-0", Limit).ConfigureAwait(false);
        double took = clock.Elapsed.TotalSeconds;
        // A burst shorter than a second is told as the lines of its second: a fold's first lines and summary come at once.
        double rate = (stack.Services.LineCount - linesBefore) / Math.Max(1, took);
        // The device signing in again writes a line after the end, so the output has caught up once it comes.
        bool caughtUp = stack.Services.CaughtUp(end, Limit);
        double pastRate = past is not { } from ? 0 : stack.Services.LinesStamped(from, end) / Math.Max(1, (end - from).TotalSeconds);
        bool pass = (first ? made <= MostNewAccountsAnHour && made > 0 : made == 0) && known && caughtUp && pastRate <= MostLinesPerSecond;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"account mint {(first ? "at first" : $"again {since.Elapsed.TotalMinutes:0} min on")}: {MintTries} fresh devices from one address, each on a new channel, in {took:0} s: " +
            $"{made} accounts made (goal {(first ? $"at most {MostNewAccountsAnHour}" : "0, the hour has not passed")}), {refused} refused, {unanswered} unanswered; " +
            $"a device it made signs in again {(known ? "yes" : "no")} (goal yes); services log {rate:0.0} lines a second in all, {pastRate:0.0} a second from the first refusal on (goal at most {MostLinesPerSecond:0}) ({(pass ? "pass" : "FAIL")})"));
        return pass;
    }

    private static Dictionary<string, string> Merged(LiveStack stack)
    {
        var env = new Dictionary<string, string>(stack.Environment);
        foreach ((string key, string value) in LiveStack.RoomServerSettings(ProbeReference.RepositoryRoot())) env[key] = value;
        return env;
    }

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
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException)
        {
            return false;
        }
    }
}
