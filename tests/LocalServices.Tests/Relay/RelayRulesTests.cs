/*
 * Pins down the relay's rules without running a relayed game: the login frame's bytes, which
 * targets the policy allows, and which later frames a session accepts. Most cases are pure calls
 * on fixed input; one runs a master server to show that the allowed targets follow its current
 * room servers.
 */
using System.Net;
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Relay;

public class RelayRulesTests
{
    [Fact]
    public void The_relay_login_frame_round_trips_byte_for_byte()
    {
        byte[] frame = new RelayLogin(1234, "127.0.0.1", 20000).ToFrame();
        // The expected bytes are EFD8, the play id 1234 as D2040000 (low byte first), 09 for the
        // host's length, its nine characters, and the port 20000 as 204E0000.
        Assert.Equal(Convert.FromHexString("EFD8D2040000093132372E302E302E31204E0000"), frame);
        Assert.Equal(new RelayLogin(1234, "127.0.0.1", 20000), RelayLogin.TryParse(frame));
    }

    /// <summary>
    /// The rows are an empty frame, the two marker bytes alone, a host cut off after three of its
    /// nine characters, a wrong marker, and a host length far beyond the bytes that follow. Each
    /// must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("EFD8")]
    [InlineData("EFD8D204000009313237")]
    [InlineData("7727D2040000093132372E302E302E31204E0000")]
    [InlineData("EFD8D2040000FFFFFFFF0F")]
    public void Anything_else_is_not_a_relay_login(string hex) => Assert.Null(RelayLogin.TryParse(Convert.FromHexString(hex)));

    [Theory]
    [InlineData("127.0.0.1", 20000, true)]
    [InlineData("::ffff:127.0.0.1", 20000, true)]
    [InlineData("192.168.1.10", 20001, true)]
    [InlineData("127.0.0.1", 20001, false)]
    [InlineData("127.0.0.1", 33385, false)]
    [InlineData("::1", 20000, false)]
    [InlineData("127.0.0.2", 20000, false)]
    [InlineData("localhost", 20000, false)]
    [InlineData("192.168.1.10", 20000, false)]
    [InlineData("127.0.0.1", 0, false)]
    public void Only_the_exact_endpoint_of_a_live_room_server_is_allowed(string host, int port, bool allowed)
    {
        var live = new[] { new IPEndPoint(IPAddress.Loopback, 20000), new IPEndPoint(IPAddress.Parse("192.168.1.10"), 20001) };
        var policy = new RelayTargetPolicy(() => live);
        Assert.Equal(allowed, policy.Allow(host, port, out string reason) != null);
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public async Task A_room_server_is_a_target_from_its_master_login_until_its_link_drops_and_the_master_itself_never_is()
    {
        using var temp = new TempDirectory();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        var policy = RelayTargetPolicy.Of(s.Host.MasterServer);
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);
        // A connection alone is not enough; the room server has yet to log in.
        Assert.Null(policy.Allow("127.0.0.1", room.Port, out _));

        room.Send(room.MasterLogin(77), UdpDeliveryMethod.ReliableOrdered);
        // Waiting for the master's reply ensures that the login has been handled before the policy
        // is asked again.
        Assert.Equal((short)ZevezarivServerMessageType.login_masterserver, (await room.NextDataAsync()).Id);

        Assert.NotNull(policy.Allow("127.0.0.1", room.Port, out _));
        foreach (int port in new[] { s.Host.MasterServerPort, s.Host.LobbyRoomServerPort, s.Host.RelayPort, room.Port + 1 })
            Assert.Null(policy.Allow("127.0.0.1", port, out _));

        s.Host.MasterServer.DisconnectRoomServers();
        await room.NextAsync(m => m.MessageType == UdpMessageType.StatusChanged);
        // The peer can see the drop before the master has removed it from RoomServers, so the list
        // is polled up to the bound.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (s.Host.MasterServer.RoomServers.Count > 0 && wait.Elapsed < StandIns.Bound) await Task.Delay(5);
        Assert.Null(policy.Allow("127.0.0.1", room.Port, out _));
    }

    /// <summary>
    /// 1234 is D2040000 in the frame and the foreign id 43 is 2B000000. In a group, E703 is
    /// followed by messages that each carry a two-byte length, and the fourth row puts a foreign
    /// login second. A bare 7627, which carries no id, passes.
    /// </summary>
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
