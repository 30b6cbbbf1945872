using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room's seams to the parts around it, per host: the lobby channel, the in-process match, the
/// weapons, the match's figures, and the ids the lobby gives. Each starts as a stand-in and is replaced by its owner.
/// </summary>
public sealed class RoomServerServices
{
    private static readonly HostLocal<RoomServerServices> me = new();

    public static RoomServerServices getMe() => me.GetOrCreate(() => new RoomServerServices());

    public IRoomLobbyReports Lobby = new RecordingRoomLobbyReports();
    public IRoomMatch Match = new DefaultRoomMatch();
    public IRoomWeapons Weapons = new NoRoomWeapons();

    /// <summary>The figures of the room server's own copy of the match (lobby answers and rewards read them).</summary>
    public IRoomFigures Figures = new SceneRoomFigures();

    /// <summary>The room id; -1 until the lobby assigns the server id, then equal to it.</summary>
    public int RoomId = -1;

    /// <summary>The server id the lobby gives; -1 until assigned.</summary>
    public int ServerId = -1;

    public string RoomIdText => RoomId.ToString(CultureInfo.InvariantCulture);

    public string ServerIdText => ServerId.ToString(CultureInfo.InvariantCulture);
}
