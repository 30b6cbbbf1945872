/*
 * Checks the room server's link to the master over real UDP on the loopback address: the login
 * bytes, the heartbeat timing, how the link ends and the encoding of the endpoint field. The link
 * tests build a MasterLinkKit and call LogIn first, since the timing and shutdown checks start
 * from a logged-in link. Game time moves only when the kit runs frames, while packets travel in
 * real time, so tests step the clock and then wait for the fake master. The endpoint tests need no
 * host and work on byte buffers alone.
 */
using System.Buffers.Binary;
using System.Net;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class MasterLinkTests
{
    /// <summary>
    /// Real time to wait before concluding that no heartbeat was sent; the game clock stands still
    /// meanwhile.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    [Fact]
    public void The_login_carries_the_servers_number_and_room_port_and_the_answer_gives_the_public_endpoint()
    {
        using var kit = new MasterLinkKit();
        kit.LogIn();
        byte[] login = kit.Master.Logins.Single();
        // Bytes 0 to 3 hold the number, 4 the address length, 5 to 8 the IPv4 address and 9 to 10
        // the port. With a credential, byte 11 holds the proof's length and the proof starts at
        // 12.
        int number = BinaryPrimitives.ReadInt32LittleEndian(login);
        // The upper bound is exclusive, hence the minus one.
        Assert.InRange(number, masterSocketMgr.MasterServerIdMin, masterSocketMgr.MasterServerIdMax - 1);
        Assert.Equal(kit.Host.Run(() => masterSocketMgr.getMe().m_masterServerId), number);
        Assert.Equal(4, login[4]);
        Assert.Equal(kit.Loop.Server!.Port, BinaryPrimitives.ReadUInt16LittleEndian(login.AsSpan(9)));
        // Behind the fields a master reads: the proof of the room-server credential, when there is one.
        string credential = kit.Host.Run(RoomServerLobbySecret.Get);
        if (credential.Length == 0) Assert.Equal(11, login.Length);
        else Assert.Equal(MasterLoginProof.Make(credential, number), System.Text.Encoding.UTF8.GetString(login, 12, login[11]));
        kit.Host.Run(() =>
        {
            Assert.Equal("203.0.113.7", CommonConstants.Serverip_p2p);
            Assert.Equal(40123, CommonConstants.ServerPort_p2p);
        });
        Assert.True(kit.Host.Log.Contains("获得p2p ip:203.0.113.7"));
    }

    [Fact]
    public void The_heartbeat_goes_about_1_s_after_the_first_step_and_then_every_30_s()
    {
        using var kit = new MasterLinkKit();
        kit.LogIn();
        Assert.InRange(kit.GameTime, 0, 0.5);
        // Each row brackets one beat, due near 1, 31 and 61 s: none may have arrived at the first
        // time, and it must have by the second. A frame is 0.05 s, so the windows span a few
        // frames.
        var expected = new (double before, double after, int count)[] { (0.95, 1.1, 1), (30.95, 31.1, 2), (60.95, 61.1, 3) };
        foreach ((double before, double after, int count) in expected)
        {
            kit.RunTo(before);
            Assert.False(Wait.Until(() => kit.Master.Heartbeats >= count, Quiet), "heartbeat " + count + " before " + before + " s");
            kit.RunTo(after);
            Assert.True(Wait.Until(() => kit.Master.Heartbeats >= count), "no heartbeat " + count + " by " + after + " s");
        }
        Assert.Equal(3, kit.Master.Heartbeats);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_heartbeat_answer_for_600_s_the_process_ends(bool masterAnswers, bool quits)
    {
        using var kit = new MasterLinkKit();
        // Set before the login, so that not even the first heartbeat is answered.
        kit.Master.AnswerHeartbeats = masterAnswers;
        kit.LogIn();
        // Pausing between steps matters: run without pauses, 600 s of game time could pass before
        // a real answer arrived, and the answering master would seem lost.
        kit.RunToWithAnswers(599);
        Assert.False(kit.Host.QuitRequested);
        kit.RunToWithAnswers(700);
        Assert.Equal(quits, kit.Host.QuitRequested);
        Assert.Equal(quits, kit.Host.Log.Contains("server 退出001"));
        if (quits)
        {
            Assert.InRange(kit.GameTime, 600, 601);
            Assert.Equal(closeServer.ExitMasterLost, kit.Host.Run(() => closeServer.ExitCode));
        }
    }

    [Fact]
    public void When_the_master_drops_the_link_the_process_ends_and_says_why()
    {
        using var kit = new MasterLinkKit();
        kit.LogIn();
        kit.Master.DisconnectAll();
        Assert.True(kit.DeliverUntil(() => kit.Host.QuitRequested), "the process did not end");
        string[] lines = kit.Host.Log.Captured.Select(e => e.Message).ToArray();
        int at = Array.IndexOf(lines, "链接 p2pserver 出错  或断开连接!  ");
        Assert.True(at >= 0);
        // The two exit lines must follow the link error directly and in this order.
        Assert.Equal(new[] { "server 退出002", "server 退出001" }, lines.Skip(at + 1).Take(2));
        Assert.Equal(closeServer.ExitMasterLost, kit.Host.Run(() => closeServer.ExitCode));
    }

    [Fact]
    public void Shutting_the_links_down_closes_the_master_link_and_forgets_its_login_without_ending_the_process()
    {
        using var kit = new MasterLinkKit();
        kit.LogIn();
        kit.Host.Run(() => masterServer_P2PMgr.getMe().shutdown(false));
        Assert.True(Wait.Until(() => kit.Master.DisconnectedCount == 1, Wait.Patience), "the master did not see the link close");
        // These frames would let the closed link end the process if it were taken for a loss.
        kit.Host.RunFrames(5);
        Assert.Equal((false, false, false), kit.Host.Run(() =>
            (masterSocketMgr.getMe().isConnect(), masterSocketMgr.getMe().m_NetConnectionMasterServer != null, masterServerLogin.getMe().m_islogin)));
        Assert.False(kit.Host.QuitRequested);
    }

    /// <summary>
    /// In the first row 04 is the length, CB007107 the address and BB9C the port, low byte first:
    /// 0x9CBB is 40123. An IPv4-mapped IPv6 address is written in the four-byte form.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", 40123, "04CB007107BB9C")]
    [InlineData("127.0.0.1", 65535, "047F000001FFFF")]
    [InlineData("2001:db8::1", 10000, "1020010DB80000000000000000000000011027")]
    [InlineData("::ffff:10.1.2.3", 1, "040A0102030100")]
    public void The_endpoint_field_is_length_address_and_little_endian_port(string address, int port, string hex)
    {
        var msg = new UdpBuffer(32);
        MasterEndpoint.Write(msg, new IPEndPoint(IPAddress.Parse(address), port));
        Assert.Equal(hex, Convert.ToHexString(msg.ToArray()));
        IPEndPoint back = MasterEndpoint.Read(UdpBuffer.FromBytes(msg.ToArray()));
        IPAddress want = IPAddress.Parse(address);
        Assert.Equal(want.IsIPv4MappedToIPv6 ? want.MapToIPv4() : want, back.Address);
        Assert.Equal(port, back.Port);
    }

    /// <summary>
    /// The rows are a length that is neither 4 nor 16, an address cut to three of its four bytes,
    /// and a field without even a length.
    /// </summary>
    [Theory]
    [InlineData("05010203040500")]
    [InlineData("047F0000")]
    [InlineData("")]
    public void A_malformed_endpoint_field_is_refused(string hex)
    {
        Assert.Throws<UdpBufferException>(() => MasterEndpoint.Read(UdpBuffer.FromBytes(Convert.FromHexString(hex))));
    }
}
