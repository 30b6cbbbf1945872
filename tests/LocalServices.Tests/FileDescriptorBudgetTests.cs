namespace Ragbrawl.LocalServices.Tests;

public sealed class FileDescriptorBudgetTests
{
    private static (ListenerLimits lobby, ListenerLimits relay, ListenerLimits web) Limits(int lobby, int relay, int web) =>
        (new ListenerLimits { MaxConnections = lobby }, new ListenerLimits { MaxConnections = relay }, new ListenerLimits { MaxConnections = web });

    [Theory]
    // Room for everything (256 + 2·256 + 64 + 3·16 + 256 = 1136): nothing changes.
    [InlineData(1136, 256, 256, 64)]
    [InlineData(20000, 256, 256, 64)]
    // 1,024 descriptors, limits asking for 2,048: all shrink by the same share, the reserve stays free.
    [InlineData(1024, 180, 180, 180)]
    // Hardly any descriptors: every listener still takes one connection.
    [InlineData(100, 1, 1, 1)]
    public void The_limits_fit_in_the_descriptors_left_after_the_reserve(long descriptors, int lobby, int relay, int web)
    {
        (ListenerLimits l, ListenerLimits r, ListenerLimits w) = descriptors == 1024 ? Limits(512, 512, 512) : Limits(256, 256, 64);
        FileDescriptorBudget.Fit(descriptors, l, r, w);
        Assert.Equal((lobby, relay, web), (l.MaxConnections, r.MaxConnections, w.MaxConnections));
        if (descriptors > 1008)
            Assert.True(l.MaxConnections + 2L * r.MaxConnections + w.MaxConnections + 3 * FileDescriptorBudget.PerKestrel + FileDescriptorBudget.Reserve <= descriptors);
    }

    [Fact]
    public void Applying_the_budget_never_leaves_more_connections_than_the_process_may_open()
    {
        (ListenerLimits l, ListenerLimits r, ListenerLimits w) = Limits(100_000, 100_000, 100_000);
        long? soft = FileDescriptorBudget.Apply(l, r, w);
        if (soft == null) return; // not Linux: nothing is known and nothing changes
        Assert.True(l.MaxConnections + 2L * r.MaxConnections + w.MaxConnections + 3 * FileDescriptorBudget.PerKestrel + FileDescriptorBudget.Reserve <= soft,
            $"{l.MaxConnections}/{r.MaxConnections}/{w.MaxConnections} within {soft}");
    }
}
