using System.Net;
using System.Net.WebSockets;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// One account signed in again and again from channel after channel (each from its own /24, so no block stands
/// out, or all from one /24), every channel left waiting for its turn and reopened as soon as it ends: the
/// honest players of other accounts, of the attacker's own block among them, still sign in.
/// </summary>
public sealed class SignInQueueAttackTests : IDisposable
{
    private const int Channels = 200;
    private const int Newcomers = 20;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(Channels)]
    public async Task One_account_queued_on_many_channels_delays_no_other_accounts_sign_in(int blocks)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        s.Host.PlayerStore.DeviceAccount("dev-queue", "游客");
        IPAddress AddressOf(int i) => blocks == 1 ? IPAddress.Parse("127.0.74." + (1 + i)) : new IPAddress(new byte[] { 127, 4, (byte)i, 1 });
        using var over = new CancellationTokenSource();
        int sent = 0;
        async Task KeepAsync(IPAddress from)
        {
            while (!over.IsCancellationRequested)
            {
                try
                {
                    await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri, from);
                    await p.SendAsync(new JObject { ["Androidv"] = "26", ["type"] = 1003, ["devid"] = "dev-queue", ["mobile"] = null });
                    Interlocked.Increment(ref sent);
                    // Waits for its turn, its answer, or its end (pushed out, or a newer login of the same account).
                    while (!over.IsCancellationRequested && await p.ReadAsync() != null) { }
                }
                catch (Exception ex) when (ex is WebSocketException or HttpRequestException or IOException or InvalidOperationException or OperationCanceledException)
                {
                    // Refused or ended: straight back.
                }
                try { await Task.Delay(20, over.Token); }
                catch (OperationCanceledException) { return; }
            }
        }
        Task[] attackers = Enumerable.Range(0, Channels).Select(i => Task.Run(() => KeepAsync(AddressOf(i)))).ToArray();
        try
        {
            Assert.True(await IdleFillAttackTests.UntilAsync(() => Volatile.Read(ref sent) >= Channels));
            for (int k = 0; k < Newcomers; k++) s.Host.PlayerStore.DeviceAccount("dev-honest-" + k, "游客");
            int signedIn = 0;
            for (int k = 0; k < Newcomers; k++)
            {
                // The attacker's block neighbours, each on his own address.
                IPAddress from = blocks == 1 ? IPAddress.Parse("127.0.74." + (230 + k)) : IPAddress.Parse("127.4.0." + (100 + k));
                await using RawPlayer? p = await NeighbourAttackTests.SignInAsync(s, from, "dev-honest-" + k);
                if (p != null) signedIn++;
            }
            Assert.Equal(Newcomers, signedIn);
        }
        finally
        {
            await over.CancelAsync();
            await Task.WhenAll(attackers);
        }
    }
}
