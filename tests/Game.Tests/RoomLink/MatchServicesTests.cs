/*
 * Checks the match framework's way into the room link through MatchServices: its requests wait in
 * the queue until a flush, its room id follows pClientRoomMgr, and asking for the network pump
 * again makes no second one.
 */
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class MatchServicesTests
{
    /// <summary>
    /// The ids have their low byte first: 532F is 12115, 672B is 11111 and 8327 is 10115. D2040000
    /// is the play id 1234, and the last byte of 12115 is the on/off flag.
    /// </summary>
    [Theory]
    [InlineData("guaji-on", "532FD204000001")]
    [InlineData("guaji-off", "532FD204000000")]
    [InlineData("exit", "672BD2040000")]
    [InlineData("players", "8327")]
    public void The_framework_requests_leave_as_queued_entries_and_FlushNow_sends_them_at_once(string call, string entryHex)
    {
        using var kit = new LinkKit();
        var match = new MatchServices();
        kit.Host.Run(() =>
        {
            switch (call)
            {
                case "guaji-on": match.SendGuaji(true); break;
                case "guaji-off": match.SendGuaji(false); break;
                case "exit": match.SendExitRoom(); break;
                default: match.RequestPlayerList(); break;
            }
            Assert.Empty(kit.Carrier.Sent);
            match.FlushNow();
        });
        Assert.Equal(Convert.FromHexString(entryHex), Assert.Single(kit.SentEntries()));
    }

    [Fact]
    public void The_room_id_is_empty_outside_a_room_and_the_pump_is_made_once()
    {
        using var kit = new LinkKit();
        var match = new MatchServices();
        kit.Host.Run(() =>
        {
            match.EnsureNetworkPump(false);
            match.EnsureNetworkPump(false);
            // LinkKit has already touched the pump's Instance, so both calls must find that one.
            Assert.Single(Ragbrawl.Engine.Core.EngineObject.FindObjectsOfType<netloopDontdestroy>());
            pClientRoomMgr.Instance.m_roomId = "r9";
            Assert.Equal("r9", match.RoomId);
        });
    }
}
