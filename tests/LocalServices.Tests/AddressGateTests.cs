using System.Net;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests;

public sealed class AddressGateTests
{
    private static IPAddress A(string text) => IPAddress.Parse(text);

    [Fact]
    public void A_full_gate_pushes_out_the_oldest_idle_connection_of_the_busiest_block_for_a_newcomer_from_a_quieter_one()
    {
        var gate = new AddressGate(new ListenerLimits { MaxConnections = 10, Reserved = 2, MaxPerAddress = 16, MaxPerBlock = 64 });
        var evicted = new List<string>();
        var leases = new Dictionary<string, GateLease>();
        GateLease Enter(string address, string name) =>
            leases[name] = gate.TryEnter(A(address), out string reason, () => evicted.Add(name)) ?? throw new InvalidOperationException(reason);

        // Six idle from one block, two from another: the eight places for connections not signed in are taken.
        for (int i = 0; i < 6; i++) Enter("127.0.20." + (1 + i), "busy" + i);
        Enter("127.0.30.1", "other0");
        Enter("127.0.30.2", "other1");
        Assert.Null(gate.TryEnter(A("127.0.20.9"), out _, () => { }));

        // A newcomer from a quiet block gets in at the busy block's oldest. Signed in, he is out of the idle ones'
        // count (the next comes in free); then each newcomer pushes out one more until his block is the busiest.
        GateLease player = Enter("127.0.0.1", "player");
        Assert.Equal(new[] { "busy0" }, evicted);
        player.Prove();
        for (int i = 0; i < 3; i++) Enter("127.0.0.1", "player" + (i + 1));
        Assert.Equal(new[] { "busy0", "busy1", "busy2" }, evicted);
        Assert.Null(gate.TryEnter(A("127.0.0.2"), out string refusal, () => { }));
        Assert.Contains("not yet signed in", refusal, StringComparison.Ordinal);
        Assert.Equal(9, gate.Count);

        // A signed-in connection is never the one pushed out, and a pushed-out one's end counts nothing twice.
        player.Prove();
        Enter("127.0.40.1", "late").Dispose();
        Assert.Equal(new[] { "busy0", "busy1", "busy2", "busy3" }, evicted);
        foreach (string gone in evicted) leases[gone].Dispose();
        Assert.Equal(8, gate.Count);
        Assert.Equal(4, gate.Evicted);
    }

    [Fact]
    public void With_idle_connections_spread_one_to_a_block_a_newcomer_pushes_out_the_oldest_and_a_pushed_out_block_waits_a_moment()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        var gate = new AddressGate(new ListenerLimits { MaxConnections = 10, Reserved = 2 }, clock);
        var evicted = new List<string>();
        GateLease? TryEnter(string address, string name) => gate.TryEnter(A(address), out _, () => evicted.Add(name));

        // Eight idle from eight blocks, one each: no block stands out, the places for connections not signed in are taken.
        for (int i = 0; i < 8; i++) Assert.NotNull(TryEnter("127.0." + (20 + i) + ".1", "idle" + i));

        // A newcomer from a ninth block gets in at the oldest of all.
        Assert.NotNull(TryEnter("127.0.0.1", "player"));
        Assert.Equal(new[] { "idle0" }, evicted);
        // The pushed-out one, back at once, pushes out nobody (else each return would push out the next, as fast as
        // they reconnect, until the player on his way to his login were the oldest); a moment later the next oldest.
        Assert.Null(TryEnter("127.0.20.1", "idle0'"));
        clock.Advance(AddressGate.PushOutPause);
        Assert.NotNull(TryEnter("127.0.20.1", "idle0'"));
        Assert.Equal(new[] { "idle0", "idle1" }, evicted);
        Assert.Equal(8, gate.Count);
    }

    [Fact]
    public void In_a_block_one_account_keeps_full_the_newcomers_push_out_its_queued_logins_not_a_neighbour_on_his_way_in()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        var gate = new AddressGate(new ListenerLimits { MaxConnections = 100, MaxPerBlock = 4 }, clock);
        var evicted = new List<string>();
        GateLease? TryEnter(string address, string name) => gate.TryEnter(A(address), out _, () => evicted.Add(name));

        // One account's logins fill the block, each waiting behind the one before it.
        for (int i = 0; i < 4; i++) TryEnter("127.0.74." + (1 + i), "queued" + i)!.Waiting(true);
        GateLease neighbour = TryEnter("127.0.74.230", "neighbour")!;
        // The account comes back from address after address faster than the neighbour signs in: each new channel
        // queues its login at once and pushes out one, never the neighbour, however many come.
        for (int i = 0; i < 12; i++) TryEnter("127.0.74." + (10 + i), "back" + i)?.Waiting(true);
        Assert.DoesNotContain("neighbour", evicted);
        Assert.Equal(13, evicted.Count);
        neighbour.Prove();
    }

    [Theory]
    // A full address (its connections not signed in) or a full block: the newcomer pushes out its own oldest idle one.
    [InlineData("127.0.9.5", 2, 99)]
    [InlineData("127.0.9.6", 99, 4)]
    public void A_full_address_or_block_pushes_out_its_own_oldest_idle_connection_and_the_pushed_out_one_waits(string newcomer, int perAddress, int perBlock)
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        var gate = new AddressGate(new ListenerLimits { MaxConnections = 100, MaxPerAddress = perAddress, MaxPerBlock = perBlock }, clock);
        var evicted = new List<string>();
        GateLease? TryEnter(string address, string name) => gate.TryEnter(A(address), out _, () => evicted.Add(name));

        // Signed in, two players behind the newcomer's address hold no place of its idle ones (they count in the block).
        gate.TryEnter(A("127.0.9.5"), out _)!.Prove();
        gate.TryEnter(A("127.0.9.5"), out _)!.Prove();
        bool sameAddress = newcomer == "127.0.9.5";
        int idle = sameAddress ? perAddress : perBlock - 2;
        for (int i = 0; i < idle; i++) Assert.NotNull(TryEnter(sameAddress ? newcomer : "127.0.9." + (10 + i), "idle" + i));

        Assert.NotNull(TryEnter(newcomer, "newcomer"));
        Assert.Equal(new[] { "idle0" }, evicted);
        // The one pushed out, back at once, pushes out nobody; a moment later the next oldest.
        string back = sameAddress ? newcomer : "127.0.9.10";
        Assert.Null(TryEnter(back, "idle0'"));
        clock.Advance(AddressGate.PushOutPause);
        Assert.NotNull(TryEnter(back, "idle0'"));
        Assert.Equal(new[] { "idle0", "idle1" }, evicted);
    }

    [Theory]
    // One host's network: an IPv4 address itself (mapped or not), an IPv6 host by its /64, whatever address it takes in it.
    [InlineData("127.0.9.1", "::ffff:127.0.9.1", true)]
    [InlineData("127.0.9.1", "127.0.9.2", false)]
    [InlineData("2001:db8:1:1::1", "2001:db8:1:1:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:1::1", "2001:db8:1:2::1", false)]
    public void A_host_is_counted_by_its_network(string first, string second, bool same) =>
        Assert.Equal(same, AddressGate.NetworkOf(A(first)) == AddressGate.NetworkOf(A(second)));

    [Theory]
    // Per address, then per /24 block, then per IPv6 /48.
    [InlineData("127.0.9.1", "127.0.9.1", 2, 99, false)]
    [InlineData("127.0.9.1", "127.0.9.2", 2, 2, false)]
    [InlineData("127.0.9.1", "127.0.10.1", 2, 2, true)]
    [InlineData("2001:db8:1:1::1", "2001:db8:1:2::1", 99, 2, false)]
    [InlineData("2001:db8:1:1::1", "2001:db8:2:1::1", 99, 2, true)]
    public void One_address_and_one_block_hold_only_their_share(string first, string second, int perAddress, int perBlock, bool secondGetsIn)
    {
        var gate = new AddressGate(new ListenerLimits { MaxConnections = 100, MaxPerAddress = perAddress, MaxPerBlock = perBlock });
        Assert.NotNull(gate.TryEnter(A(first), out _));
        Assert.NotNull(gate.TryEnter(A(first), out _));
        Assert.Equal(secondGetsIn, gate.TryEnter(A(second), out _) != null);
    }
}
