using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// One account signed in on channel after channel: 256 websockets from 16 addresses in 4 /24s (just inside both
/// caps), each signing in with one device id, beating its heart every 5 s and back at once after every close. Each
/// newer login tells the older app "账号在其他地方登录！" and ends its channel, so the account holds one channel, new
/// players still sign in and the relay still takes them, and the log folds the account's comings and goings.
/// </summary>
public sealed class SupersededChannelAttackTests : IDisposable
{
    private const int Channels = 256;
    private const int Addresses = 16;
    private const int Newcomers = 40;
    private const int Relayed = 20;

    private readonly TempDirectory temp = new();
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public SupersededChannelAttackTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task An_account_signed_in_on_every_channel_holds_one_and_shuts_no_newcomer_out()
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        var clock = Stopwatch.StartNew();
        await using var holder = new OneAccountEverywhere(s.Host.LobbyPlayerUri, Channels,
            i => IPAddress.Parse("127.0." + (80 + i % 4) + "." + (1 + i / 4 % (Addresses / 4))));
        // The crowd's channels are open, signing in one after another, and its older channels are being ended.
        Assert.True(await IdleFillAttackTests.UntilAsync(() => holder.Open >= (Channels - new Ragbrawl.LocalServices.Players.PlayerLobbyOptions().Limits.Reserved) * 9 / 10 && holder.Told > 0), holder.Describe());

        output.WriteLine(clock.Elapsed + " crowd in: " + holder.Describe());
        int newcomers = 0, relayed = 0;
        for (int round = 0; round < 2; round++)
        {
            // The second round after more of the crowd's channels were ended and came back.
            if (round == 1)
            {
                long told = holder.Told;
                Assert.True(await IdleFillAttackTests.UntilAsync(() => holder.Told >= told + 3), holder.Describe());
            }
            for (int k = 0; k < Newcomers / 2; k++)
            {
                try
                {
                    await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri, IPAddress.Parse("127.0.90." + (1 + round * 20 + k)));
                    if ((await p.DeviceLoginAsync("dev-newcomer-" + round + "-" + k))["errormsg"] == null && p.PlayId > 0) newcomers++;
                }
                catch (Exception ex) when (ex is WebSocketException or HttpRequestException or InvalidOperationException) { }
                if (k < Relayed / 2 && await IdleFillAttackTests.RelayAnswersAsync(s.Host.Relay.Uri, 7100 + round * 20 + k)) relayed++;
            }
        }
        output.WriteLine(clock.Elapsed + " newcomers done: " + holder.Describe());
        Assert.Equal((Newcomers, Relayed), (newcomers, relayed));
        await holder.DisposeAsync();
        output.WriteLine(clock.Elapsed + " crowd gone");

        Assert.DoesNotContain(log.Lines, l => l.Contains("xception", StringComparison.Ordinal));
        int crowdLines = log.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"127\.0\.8[0-3]\."));
        Assert.InRange(crowdLines, 1, 6 * (2 + (int)clock.Elapsed.TotalSeconds));
    }

    /// <summary>Channels from the addresses given, all signing in as one device, beating every 5 s, back at once after a close.</summary>
    private sealed class OneAccountEverywhere : IAsyncDisposable
    {
        private readonly CancellationTokenSource stop = new();
        private readonly List<Task> slots = new();
        private long signIns;
        private long told;
        private long refused;
        private int open;

        public OneAccountEverywhere(Uri uri, int count, Func<int, IPAddress> addressOf)
        {
            for (int i = 0; i < count; i++)
            {
                IPAddress local = addressOf(i);
                slots.Add(Task.Run(() => KeepAsync(uri, local, stop.Token)));
            }
        }

        public long SignIns => Interlocked.Read(ref signIns);

        /// <summary>Channels connected now.</summary>
        public int Open => Volatile.Read(ref open);

        /// <summary>Channels told "账号在其他地方登录！" before their end.</summary>
        public long Told => Interlocked.Read(ref told);

        public string Describe() => "open " + Open + ", signed in " + SignIns + ", told " + Told + ", refused " + Interlocked.Read(ref refused);

        private async Task KeepAsync(Uri uri, IPAddress local, CancellationToken ct)
        {
            while (!ct.IsCancellationRequested)
            {
                bool connected = false;
                try
                {
                    await using RawPlayer p = await RawPlayer.ConnectAsync(uri, local);
                    connected = true;
                    Interlocked.Increment(ref open);
                    if ((await p.DeviceLoginAsync("dev-everywhere"))["errormsg"] != null) continue;
                    Interlocked.Increment(ref signIns);
                    using var beat = new PeriodicTimer(TimeSpan.FromSeconds(5));
                    Task<bool> nextBeat = beat.WaitForNextTickAsync(ct).AsTask();
                    Task<JObject?> nextFrame = p.ReadAsync();
                    while (!ct.IsCancellationRequested)
                    {
                        Task done = await Task.WhenAny(nextBeat, nextFrame);
                        if (done == nextBeat)
                        {
                            if (!await nextBeat) return;
                            await p.SendAsync(p.Request(1004));
                            nextBeat = beat.WaitForNextTickAsync(ct).AsTask();
                            continue;
                        }
                        JObject? frame = await nextFrame;
                        if (frame == null) break;
                        if ((string?)frame["errormsg"] == PlayerLobby.ElsewhereText) Interlocked.Increment(ref told);
                        nextFrame = p.ReadAsync();
                    }
                }
                catch (OperationCanceledException) when (ct.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception ex) when (ex is WebSocketException or HttpRequestException or InvalidOperationException or IOException or OperationCanceledException)
                {
                    Interlocked.Increment(ref refused);
                    try { await Task.Delay(100, ct); }
                    catch (OperationCanceledException) { return; }
                }
                finally
                {
                    if (connected) Interlocked.Decrement(ref open);
                }
            }
        }

        public async ValueTask DisposeAsync()
        {
            if (stop.IsCancellationRequested) return;
            await stop.CancelAsync();
            try { await Task.WhenAll(slots).WaitAsync(TimeSpan.FromSeconds(20)); }
            catch (Exception) { /* the slots end by cancellation */ }
        }
    }
}
