using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Ragbrawl.Bench;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// An idle crowd in the honest players' own /24, one websocket an address, filling the block and reopened at every
/// close: newcomers of that block (of an address that holds signed-in players already, or not) still sign in, before
/// and after the crowd's first round of deadlines, and players behind one address (a café) all hold a channel.
/// </summary>
public sealed class NeighbourAttackTests : IDisposable
{
    private const int Newcomers = 40;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    // The crowd fills the newcomers' block, beside no player of their address, or beside twenty signed in there.
    [InlineData(0)]
    [InlineData(20)]
    public async Task A_crowd_in_the_players_own_block_shuts_none_of_them_out(int staying)
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        IPAddress honest = IPAddress.Parse("127.0.70.200");
        int block = new ListenerLimits().MaxPerBlock;
        var clock = Stopwatch.StartNew();
        var stay = new List<RawPlayer>();
        using var over = new CancellationTokenSource();
        Task talking = Task.CompletedTask;
        try
        {
            int stayed = 0;
            for (int k = 0; k < staying; k++)
            {
                RawPlayer? p = await SignInAsync(s, honest, "dev-cafe-" + k);
                if (p == null) continue;
                stay.Add(p);
                stayed++;
            }
            Assert.Equal(staying, stayed);
            // They talk as an app does, so none is a channel gone quiet.
            talking = Task.Run(async () =>
            {
                while (!over.IsCancellationRequested)
                {
                    foreach (RawPlayer p in stay) await p.AskAsync(1004);
                    try { await Task.Delay(TimeSpan.FromSeconds(1), over.Token); }
                    catch (OperationCanceledException) { }
                }
            });

            await using var crowd = new IdleWebSockets(s.Host.LobbyPlayerUri, block, i => IPAddress.Parse("127.0.70." + (1 + i)));
            Assert.True(await IdleFillAttackTests.UntilAsync(() => crowd.Open >= (block - staying) * 9 / 10), Describe(crowd));
            int held = crowd.Open;

            // The newcomers are the block's returning players (new accounts an address makes are another defence's).
            for (int k = 0; k < Newcomers / 2; k++) s.Host.PlayerStore.DeviceAccount("dev-new-" + k, "游客");
            int signedIn = 0;
            for (int round = 0; round < 2; round++)
            {
                if (round == 1) Assert.True(await IdleFillAttackTests.UntilAsync(() => crowd.Closed >= held), Describe(crowd));
                for (int k = 0; k < Newcomers / 2; k++)
                {
                    await using RawPlayer? p = await SignInAsync(s, honest, "dev-new-" + k);
                    if (p != null) signedIn++;
                }
            }
            Assert.Equal(Newcomers, signedIn);
            await over.CancelAsync();
            await talking;
            foreach (RawPlayer p in stay) Assert.Null((await p.AskAsync(1004))["errormsg"]);
            // The crowd held the block all along (its share, never more).
            Assert.InRange(crowd.MostOpen, block / 2, block + 8);
        }
        finally
        {
            await over.CancelAsync();
            await talking;
            foreach (RawPlayer p in stay) await p.DisposeAsync();
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("xception", StringComparison.Ordinal));
        int crowdLines = log.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"127\.0\.70\.([1-9]|[1-5][0-9]|6[0-4])\b"));
        Assert.InRange(crowdLines, 0, 6 * (2 + (int)clock.Elapsed.TotalSeconds));
    }

    // A fresh channel from the address and a device login on it within the stand-ins' bound; null when either was refused.
    internal static async Task<RawPlayer?> SignInAsync(StandIns s, IPAddress from, string devid)
    {
        RawPlayer p;
        try
        {
            p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri, from);
        }
        catch (Exception ex) when (ex is WebSocketException or HttpRequestException or IOException)
        {
            return null;
        }
        try
        {
            if ((await p.DeviceLoginAsync(devid))["errormsg"] == null && p.PlayId > 0) return p;
        }
        catch (Exception ex) when (ex is InvalidOperationException or OperationCanceledException or WebSocketException)
        {
            // Closed before its answer (pushed out), or no answer within the bound.
        }
        await p.DisposeAsync();
        return null;
    }

    private static string Describe(IdleWebSockets c) =>
        "open " + c.Open + " (most " + c.MostOpen + "), closed " + c.Closed + ", refused " + string.Join(",", c.Statuses.Select(kv => kv.Key + "×" + kv.Value));

    private static async Task<bool> UntilAsync(Func<bool> condition)
    {
        var wait = Stopwatch.StartNew();
        while (!condition() && wait.Elapsed < StandIns.Bound) await Task.Delay(20);
        return condition();
    }
}
