using System.Net;
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Master;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Master;

public sealed class MasterServerStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory and lobby.db.
    /// The host is a local of the test method and is disposed before this directory is.
    /// </summary>
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_room_server_that_logs_in_is_told_the_endpoint_its_packets_come_from()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);

        // What the room server reports for itself differs from where its packets come from.
        UdpBuffer login = room.MasterLogin(-20399993, new IPEndPoint(IPAddress.Parse("192.0.2.7"), 50123));
        Assert.Equal(UdpSendResult.Sent, room.Send(login, UdpDeliveryMethod.ReliableOrdered));

        (short id, UdpBuffer answer) = await room.NextDataAsync();
        Assert.Equal((short)ZevezarivServerMessageType.login_masterserver, id);
        // Both endpoints are read from one buffer, so the order of these two asserts is the wire
        // order: the observed endpoint first, then the one the room server reported.
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, room.Port), ReadEndpoint(answer));
        Assert.Equal(new IPEndPoint(IPAddress.Parse("192.0.2.7"), 50123), ReadEndpoint(answer));
        Assert.Equal(0, answer.BytesLeft);

        MasterRoomServer known = Assert.Single(s.Host.MasterServer.RoomServers);
        Assert.Equal(-20399993, known.MasterServerId);
        Assert.Equal(room.Port, known.Observed.Port);
    }

    [Fact]
    public async Task A_1001_cut_short_is_not_answered()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);

        // The message announces a 4-byte address but ends after two bytes of it, with no port.
        UdpBuffer cut = room.NewMessage();
        cut.Write((short)ZevezarivServerMessageType.login_masterserver);
        cut.Write(5);
        cut.Write((byte)4);
        cut.WriteBytes(new byte[] { 127, 0 });
        room.Send(cut, UdpDeliveryMethod.ReliableOrdered);
        room.Send(Heartbeat(room), UdpDeliveryMethod.ReliableOrdered);

        // Answers leave in order, so the heartbeat's echo coming first shows 1001 got none.
        (short id, _) = await room.NextDataAsync();
        Assert.Equal((short)ZevezarivServerMessageType.masterserver_heart, id);
        // A connected peer is listed before it logs in; its MasterServerId stays null until a
        // login is accepted.
        Assert.Null(Assert.Single(s.Host.MasterServer.RoomServers).MasterServerId);
    }

    [Fact]
    public async Task Heartbeats_are_echoed_and_the_switch_silences_them_while_the_link_stays()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);

        room.Send(Heartbeat(room), UdpDeliveryMethod.ReliableUnordered);
        Assert.Equal((short)ZevezarivServerMessageType.masterserver_heart, (await room.NextDataAsync()).Id);

        s.Host.MasterServer.AnswerHeartbeats = false;
        room.Send(Heartbeat(room), UdpDeliveryMethod.ReliableOrdered);
        // With heartbeats silenced, this login is the marker: sent ordered behind the heartbeat,
        // its answer arriving next shows the heartbeat got none.
        room.Send(room.MasterLogin(77), UdpDeliveryMethod.ReliableOrdered);
        Assert.Equal((short)ZevezarivServerMessageType.login_masterserver, (await room.NextDataAsync()).Id);
        // Heartbeats are counted even while unanswered: one echoed and one silenced make 2 here,
        // and the third below makes 3.
        Assert.Equal(2, s.Host.MasterServer.HeartbeatsReceived);
        Assert.Equal(UdpConnectionStatus.Connected, room.Connection!.getState());

        s.Host.MasterServer.AnswerHeartbeats = true;
        room.Send(Heartbeat(room), UdpDeliveryMethod.ReliableUnordered);
        Assert.Equal((short)ZevezarivServerMessageType.masterserver_heart, (await room.NextDataAsync()).Id);
        Assert.Equal(3, Assert.Single(s.Host.MasterServer.RoomServers).HeartbeatsReceived);
    }

    [Fact]
    public async Task The_disconnect_switch_drops_the_room_servers_link()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);

        // The return value is the number of links dropped, here the single connected peer.
        Assert.Equal(1, s.Host.MasterServer.DisconnectRoomServers());

        UdpBuffer status = await room.NextAsync(m => m.MessageType == UdpMessageType.StatusChanged);
        Assert.Equal((byte)UdpConnectionStatus.Disconnected, status.ReadByte());
        Assert.Equal("bye", status.ReadString());
    }

    /// <summary>
    /// The key has to match exactly: a changed capital or a trailing space is enough to be refused.
    /// </summary>
    [Theory]
    [InlineData("wrong")]
    [InlineData("Chat")]
    [InlineData("chat ")]
    public async Task A_connection_with_another_key_is_refused(string key)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var stranger = new ScriptedRoomServerPeer(key);
        stranger.Connect(s.Host.MasterServerPort);

        UdpBuffer status = await stranger.NextAsync(m => m.MessageType == UdpMessageType.StatusChanged);
        Assert.Equal((byte)UdpConnectionStatus.Disconnected, status.ReadByte());
        Assert.Empty(s.Host.MasterServer.RoomServers);
    }

    [Fact]
    public async Task A_connection_that_does_not_log_in_within_the_deadline_is_closed_and_a_logged_in_room_server_stays()
    {
        // The deadline is measured on this hand-driven clock, so the test passes it without real
        // waiting.
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        using var room = new ScriptedRoomServerPeer();
        using var lurker = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);
        await lurker.ConnectAsync(s.Host.MasterServerPort);
        room.Send(room.MasterLogin(77), UdpDeliveryMethod.ReliableOrdered);
        // The login's answer must be in before the clock moves; otherwise the deadline could catch
        // this peer as not yet logged in too.
        Assert.Equal((short)ZevezarivServerMessageType.login_masterserver, (await room.NextDataAsync()).Id);

        clock.Advance(MasterServerStandIn.LoginDeadline + TimeSpan.FromSeconds(1));
        UdpBuffer status = await lurker.NextAsync(m => m.MessageType == UdpMessageType.StatusChanged);
        Assert.Equal((byte)UdpConnectionStatus.Disconnected, status.ReadByte());
        room.Send(Heartbeat(room), UdpDeliveryMethod.ReliableOrdered);
        Assert.Equal((short)ZevezarivServerMessageType.masterserver_heart, (await room.NextDataAsync()).Id);
        Assert.Equal(77, Assert.Single(s.Host.MasterServer.RoomServers).MasterServerId);
    }

    /// <summary>
    /// A null proof is sent as an empty string. The proof made for 78 is used to log in as 77, so
    /// it shows that a proof holds only for its own number.
    /// </summary>
    public static TheoryData<string, string?> RefusedProofs => new()
    {
        { "none", null },
        { "of another credential", MasterLoginProof.Make("not-the-credential", 77) },
        { "of another number", MasterLoginProof.Make(StandIns.TestCredential, 78) },
        { "the credential itself", StandIns.TestCredential },
    };

    [Theory]
    [MemberData(nameof(RefusedProofs))]
    public async Task A_login_without_the_credentials_proof_is_not_answered_and_its_link_is_closed(string what, string? proof)
    {
        // The label only tells the cases apart in the test output.
        _ = what;
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);

        room.Send(room.MasterLogin(77, proof: proof ?? ""), UdpDeliveryMethod.ReliableOrdered);
        // Data is let through as well as status changes, so an answer sent before the link closes
        // would come first and fail the next assert.
        UdpBuffer first = await room.NextAsync(m => m.MessageType is UdpMessageType.StatusChanged or UdpMessageType.Data);
        Assert.Equal(UdpMessageType.StatusChanged, first.MessageType);
        Assert.Equal((byte)UdpConnectionStatus.Disconnected, first.ReadByte());
        Assert.DoesNotContain(s.Host.MasterServer.RoomServers, r => r.MasterServerId == 77);
    }

    /// <summary>
    /// A heartbeat is the 16-bit message id with no body. Each call makes a new buffer, one for
    /// each send.
    /// </summary>
    private static UdpBuffer Heartbeat(ScriptedRoomServerPeer room)
    {
        UdpBuffer m = room.NewMessage();
        m.Write((short)ZevezarivServerMessageType.masterserver_heart);
        return m;
    }

    /// <summary>Byte n, n address bytes, UInt16 port little-endian, read with the game's buffer.</summary>
    private static IPEndPoint ReadEndpoint(UdpBuffer m)
    {
        byte n = m.ReadByte();
        byte[] address = m.ReadBytes(n);
        // The buffer yields a signed 16-bit value: port 50123 reads as -15413, and the unchecked
        // cast turns it back into 50123.
        ushort port = unchecked((ushort)m.ReadInt16());
        return new IPEndPoint(new IPAddress(address), port);
    }
}
