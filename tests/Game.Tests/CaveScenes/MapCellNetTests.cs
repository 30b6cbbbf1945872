/*
 * Checks what ClientMapCellNet queues for the room, byte for byte. LinkedApp prepares a host, a
 * peer and the login flag, the test makes one call on the sender, and Queued shows the waiting
 * messages as hex. Without a login nothing may be queued.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;
using Arenas = Ragbrawl.Game.World.CaveScenes;

namespace Ragbrawl.Game.Tests.CaveScenes;

/// <summary>The cave's messages on a player's app with a room link, logged in or not yet.</summary>
public class MapCellNetTests
{
    /// <summary>
    /// The caller owns both returned objects and must dispose them.
    /// </summary>
    private static (TestHost host, UdpPeer peer) LinkedApp(bool loggedIn)
    {
        var host = new TestHost();
        var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        ClientLinks.getMe().ClientPeer = peer;
        clientMsgLogin.getMe().m_islogin_pclient = loggedIn;
        return (host, peer);
    }

    /// <summary>
    /// Reads the queue without emptying it; comparing whole lists also catches an extra message.
    /// </summary>
    private static List<string> Queued() =>
        clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Select(m => Convert.ToHexString(m.ToArray())).ToList();

    /// <summary>
    /// Values are little-endian: 12131 is 0x2F63 and so reads 632F, and 1.5f is 0x3FC00000 and
    /// reads 0000C03F.
    /// </summary>
    [Theory]
    [InlineData(true, "632F" + "0000C03F" + "00002040")] // 12131, 1.5f, 2.5f
    [InlineData(false, null)]
    public void A_bomb_falls_here_at_once_and_is_sent_only_when_logged_in(bool loggedIn, string? wire)
    {
        (TestHost host, UdpPeer peer) = LinkedApp(loggedIn);
        using (host)
        using (peer)
        {
            Arenas.Register();
            new ClientMapCellNet().SendCreateBoom(1.5f, 2.5f);

            Assert.Equal(new Vector3(1.5f, 2.5f, 0f), EngineObject.FindObjectOfType<BoomDan>()!.Transform.Position);
            Assert.Equal(wire == null ? new List<string>() : new List<string> { wire }, Queued());
        }
    }

    /// <summary>
    /// An hp of -40000 is below the int16 range and goes out as -32768, bytes 0080; wrapping would
    /// have given 25536, bytes C063.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 4, 0, "622F" + "0300" + "0400" + "0000")]
    [InlineData(true, 63, 35, -40000, "622F" + "3F00" + "2300" + "0080")] // clamped, not wrapped
    [InlineData(false, 3, 4, 0, null)]
    public void A_map_cell_goes_out_as_three_int16_only_when_logged_in(bool loggedIn, int x, int y, int hp, string? wire)
    {
        (TestHost host, UdpPeer peer) = LinkedApp(loggedIn);
        using (host)
        using (peer)
        {
            new ClientMapCellNet().SendMapDataToServer(x, y, hp);
            Assert.Equal(wire == null ? new List<string>() : new List<string> { wire }, Queued());
        }
    }
}
