using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// A second clone's player exports a port base for his shell; hosts made inside a process of their own (the
/// tests') take their ports from whoever made them, so the suite run from that shell still meets its own fakes.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class ShellPortsTests
{
    // A base whose ports hold nothing of these tests.
    private const string ShellBase = "43500";

    [Fact]
    public void A_room_server_made_in_this_process_registers_on_the_ports_it_was_given_whatever_base_the_shell_exported() => WithShellBase(() =>
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        Assert.Equal(kit.Master.PublicEndpoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            kit.Lobby.On(1).First(f => f.Type == 0).Member("port"));
        Assert.False(kit.LogHas(PortBase.EnvironmentVariable));
    });

    [Fact]
    public void A_players_host_made_in_this_process_keeps_the_packaged_web_ports_whatever_base_the_shell_exported() => WithShellBase(() =>
    {
        using var host = new TestHost();
        host.Run(WebService.LoadPackagedSettings);
        // The packaged addresses, on their own ports.
        Assert.NotNull(host.Run(() => WebService.ByName("list.json")));
        Assert.DoesNotContain(host.Settings.Values, v => v.Contains(":" + ShellBase, StringComparison.Ordinal));
    });

    private static void WithShellBase(Action test)
    {
        string? before = Environment.GetEnvironmentVariable(PortBase.EnvironmentVariable);
        Environment.SetEnvironmentVariable(PortBase.EnvironmentVariable, ShellBase);
        try
        {
            test();
        }
        finally
        {
            Environment.SetEnvironmentVariable(PortBase.EnvironmentVariable, before);
        }
    }
}
