/*
 * Turns each room report into one log line: the three interface methods only choose a verb and a
 * subject, and NotSent builds the text, keeping nothing for a later send.
 */
using System.Globalization;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>No lobby channel yet: each report is logged as not sent and dropped.</summary>
public sealed class UnsentRoomLobbyReports : IRoomLobbyReports
{
    public void msgplayAdd_LoginServer(int playid, string roomid) => NotSent("join", playid.ToString(CultureInfo.InvariantCulture), roomid);

    public void msgplayExitRoom(int playid, string roomid) => NotSent("leave", playid.ToString(CultureInfo.InvariantCulture), roomid);

    public void roomServerUnRegRoom(string serverid, string roomid) => NotSent("unregister", serverid, roomid);

    /// <summary>
    /// A join of player 7 in room r1 logs "lobby channel not started: join 7 of room r1 not sent".
    /// </summary>
    private static void NotSent(string report, string who, string roomid) =>
        logMgr.log("lobby channel not started: " + report + " " + who + " of room " + roomid + " not sent");
}
