using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using MSCommon;
using PSERVER;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>A flood of invalid traffic at the room server over loopback while a real player plays on.</summary>
public sealed class RoomFloodTests : IDisposable
{
    private readonly LoopbackRoom room = new();

    public void Dispose() => room.Dispose();

    [Fact]
    public void A_flood_of_junk_and_invalid_packets_is_counted_not_logged_line_by_line_and_a_real_players_pings_are_all_answered()
    {
        ScriptedPlayer real = room.Connect();
        Assert.Equal((false, true), room.Login(real, 7));
        ScriptedPlayer flooder = room.Connect();
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        byte[] junk = { 0x1F, 0x00 };
        byte[] bare = Heart(7).ToArray();
        byte[] invalid = Group(Msg(11108, m => m.Write(7)), Msg(23456), Msg(11109, m => m.Write(7)));
        int before = room.Server.Log.Captured.Count;

        const int pings = 20;
        for (int i = 1; i <= pings; i++)
        {
            for (int n = 0; n < 200; n++) raw.SendTo(junk, SocketFlags.None, target);
            for (int n = 0; n < 20; n++) flooder.SendRaw(n % 2 == 0 ? bare : invalid);
            real.Send(Msg(10100, m => m.Write(7)));
            int want = i;
            Assert.True(room.PumpUntil(() => real.Received.Count(m => m.Id == 10100) >= want), "ping " + i + " was not answered");
        }

        Assert.True(room.Peer.InvalidCount > 0);
        Assert.True(room.Server.Run(() => pServerMsgMgr.getMe().InvalidLog.Total) > pings * 20);
        // Four kinds from the flooder (bare, malformed, unknown, library junk) and one source each: the first
        // line of each at once, then a summary a second of the room's clock at most.
        double seconds = room.Server.Run(() => Ragbrawl.Engine.Core.Time.RealTime);
        List<string> lines = room.Server.Log.Captured.Skip(before).Select(e => e.Message).ToList();
        int floodLines = lines.Count(l => l.Contains("DataReceived") || l.Contains("Handle error") || l.Contains(pServerMsgMgr.MalformedLogText));
        Assert.True(floodLines >= 4 && floodLines <= 4 * (2 + (int)seconds), floodLines + " lines in " + seconds + " s:\n" + string.Join("\n", lines));
    }
}
