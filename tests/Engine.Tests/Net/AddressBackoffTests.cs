/*
 * Drives AddressBackoff with a hand-moved clock to check how strikes add up, fade and are forgiven
 * for each address.
 */
using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public sealed class AddressBackoffTests
{
    private static readonly IPAddress A = IPAddress.Parse("127.0.5.1");
    private static readonly IPAddress B = IPAddress.Parse("127.0.5.2");

    [Fact]
    public void Strikes_weigh_on_their_own_address_up_to_the_cap_and_fade_by_half_each_half_life_unless_forgiven()
    {
        var clock = new ManualClock();
        var backoff = new AddressBackoff(clock, halfLifeSeconds: 60, cap: 12, perStrike: 2);
        // Ten strikes of 2 would make 20, but the cap holds the weight at 12.
        for (int i = 0; i < 10; i++) backoff.Strike(A);
        backoff.Strike(IPAddress.Parse("::ffff:127.0.5.2")); // the mapped form is the same address
        Assert.Equal((12, 2), (backoff.Weight(A), backoff.Weight(B)));

        clock.Advance(60);
        Assert.Equal((6, 1), (backoff.Weight(A), backoff.Weight(B)));
        // Two more half-lives quarter the weights: 6 to 1.5 and 1 to 0.25.
        clock.Advance(120);
        Assert.Equal((2, 0), (backoff.Weight(A), backoff.Weight(B))); // 1.5 and 0.25, rounded

        backoff.Strike(A);
        // Forgiving clears the faded remainder as well as the new strike.
        backoff.Forgive(A);
        Assert.Equal(0, backoff.Weight(A));
    }
}
