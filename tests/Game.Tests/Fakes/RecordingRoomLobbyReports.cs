/*
 * Stands in for the room server's lobby link: each report method adds its arguments as a tuple to
 * its own list, so order is kept within one kind of report but not between the three kinds.
 */
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.Fakes;

/// <summary>The room server's lobby channel, recorded: sends nothing, remembers every report in order.</summary>
internal sealed class RecordingRoomLobbyReports : IRoomLobbyReports
{
    public List<(int playid, string roomid)> Joins { get; } = new();
    public List<(int playid, string roomid)> Leaves { get; } = new();
    public List<(string serverid, string roomid)> Unregistrations { get; } = new();

    public void msgplayAdd_LoginServer(int playid, string roomid) => Joins.Add((playid, roomid));
    public void msgplayExitRoom(int playid, string roomid) => Leaves.Add((playid, roomid));
    public void roomServerUnRegRoom(string serverid, string roomid) => Unregistrations.Add((serverid, roomid));
}
