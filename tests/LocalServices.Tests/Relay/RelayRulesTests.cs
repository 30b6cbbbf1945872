using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Relay;

public class RelayRulesTests
{
    [Fact]
    public void The_relay_login_frame_round_trips_byte_for_byte()
    {
        byte[] frame = new RelayLogin(1234, "127.0.0.1", 20000).ToFrame();
        Assert.Equal(Convert.FromHexString("EFD8D2040000093132372E302E302E31204E0000"), frame);
        Assert.Equal(new RelayLogin(1234, "127.0.0.1", 20000), RelayLogin.TryParse(frame));
    }

    [Theory]
    [InlineData("")]
    [InlineData("EFD8")]
    [InlineData("EFD8D204000009313237")]
    [InlineData("7727D2040000093132372E302E302E31204E0000")]
    [InlineData("EFD8D2040000FFFFFFFF0F")]
    public void Anything_else_is_not_a_relay_login(string hex) => Assert.Null(RelayLogin.TryParse(Convert.FromHexString(hex)));

    [Theory]
    [InlineData("127.0.0.1", 20000, true)]
    [InlineData("::1", 20000, true)]
    [InlineData("::ffff:127.0.0.1", 20000, true)]
    [InlineData("127.0.0.1", 0, false)]
    [InlineData("127.0.0.2", 20000, false)]
    [InlineData("localhost", 20000, false)]
    [InlineData("192.168.1.10", 20000, false)]
    public void Only_configured_loopback_literals_are_allowed_without_a_lobby(string host, int port, bool allowed)
    {
        var policy = new RelayTargetPolicy(new[] { "127.0.0.1", "::1", "10.0.0.1" }, null);
        Assert.Equal(allowed, policy.Allow(host, port, out _) != null);
    }

    [Fact]
    public void A_non_loopback_address_in_the_configuration_is_ignored()
    {
        var policy = new RelayTargetPolicy(new[] { "10.0.0.1" }, null);
        Assert.Null(policy.Allow("10.0.0.1", 20000, out string reason));
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void A_room_server_logged_in_with_the_lobby_is_allowed_at_its_own_port_until_it_closes()
    {
        using var dir = new TempDirectory();
        using var store = new LobbyStore(dir.File("lobby.db"));
        int id = store.AssignServerId("remote");
        store.RecordLogin(id, "192.168.1.10", 20001);
        var policy = new RelayTargetPolicy(Array.Empty<string>(), store);

        Assert.NotNull(policy.Allow("192.168.1.10", 20001, out _));
        Assert.Null(policy.Allow("192.168.1.10", 20002, out _));
        Assert.Null(policy.Allow("192.168.1.11", 20001, out _));
        store.MarkServerClosed(id);
        Assert.Null(policy.Allow("192.168.1.10", 20001, out _));
    }

    [Theory]
    [InlineData("7727D204000003426F62", true)]
    [InlineData("77272B00000003426F62", false)]
    [InlineData("E7030600" + "7727D2040000", true)]
    [InlineData("E7030600" + "76272B000000" + "0600" + "77272B000000", false)]
    [InlineData("EFD8D2040000093132372E302E302E31204E0000", true)]
    [InlineData("EFD82B000000093132372E302E302E31204E0000", false)]
    [InlineData("7627", true)]
    public void Later_frames_may_only_log_in_as_the_sessions_own_play_id(string hex, bool belongs) =>
        Assert.Equal(belongs, RelaySession.BelongsToSession(Convert.FromHexString(hex), 1234));
}
