namespace Ragbrawl.LocalServices.Tests;

public sealed class FileDescriptorBudgetTests
{
    // The listeners as the stand-ins start them.
    private static ListenerLimits[] Defaults() => new[]
    {
        new LocalServicesOptions().LobbyLimits, new LocalServices.Players.PlayerLobbyOptions().Limits, new LocalServices.Relay.RelayOptions().Limits, new LocalServices.Web.WebOptions().Limits,
    };

    private static long Needed(ListenerLimits[] l) => FileDescriptorBudget.Needed(l[0], l[1], l[2], l[3]);

    [Theory]
    // Room for everything: nothing changes.
    [InlineData(20000)]
    // 1,024 descriptors: the websockets, the relay's UDP sockets, the handshakes and the web's connections all fit beside the reserve.
    [InlineData(1024)]
    [InlineData(700)]
    // Hardly any descriptors: every listener still takes one connection.
    [InlineData(100)]
    public void The_limits_fit_in_the_descriptors_left_after_the_reserve(long descriptors)
    {
        ListenerLimits[] l = Defaults();
        long before = Needed(l);
        FileDescriptorBudget.Fit(descriptors, l[0], l[1], l[2], l[3]);
        if (before + FileDescriptorBudget.Reserve <= descriptors) Assert.Equal(before, Needed(l));
        else if (descriptors > 400) Assert.InRange(Needed(l) + FileDescriptorBudget.Reserve, descriptors * 0.9, descriptors);
        Assert.All(l, x =>
        {
            Assert.InRange(x.MaxConnections, 1, 256);
            x.Validate(); // the places kept for signed-in connections stay fewer than the connections
        });
    }

    [Fact]
    public void Applying_the_budget_never_leaves_more_connections_than_the_process_may_open()
    {
        ListenerLimits[] l = Defaults();
        foreach (ListenerLimits x in l) x.MaxConnections = 100_000;
        long? soft = FileDescriptorBudget.Apply(l[0], l[1], l[2], l[3]);
        if (soft == null) return; // not Linux: nothing is known and nothing changes
        Assert.True(Needed(l) + FileDescriptorBudget.Reserve <= soft, $"{string.Join("/", l.Select(x => x.MaxConnections))} within {soft}");
    }
}
