using System.Numerics;
using MSCommon;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What the room needs of the room server's own copy of the match (the in-process client, the scene
/// rotation and the spawn points). <see cref="DefaultRoomMatch"/> writes the wire messages itself until
/// the client's handlers take these over.
/// </summary>
public interface IRoomMatch
{
    /// <summary>Makes <paramref name="playid"/> the crown holder and queues the crown message 10105 in the in-process client.</summary>
    void SendHuangguan(int playid);

    /// <summary>The next scene to play, having set a fresh map seed; null when there is none.</summary>
    string? GetNextMapName();

    /// <summary>The seed 12123 to every connected player, then 10107 with the scene queued in the in-process client.</summary>
    void SendChangeMapMsgToAllClient(string sceneName);

    /// <summary>True while the current fight scene's match is over.</summary>
    bool IsGameOver();

    /// <summary>Name of the map being played ("" before the first).</summary>
    string SceneName { get; }

    /// <summary>Position of spawn point <paramref name="index"/>, or null when the scene has none there.</summary>
    Vector3? GetBirthPos(int index);

    /// <summary>Re-announces the running scene to a newcomer (the in-process client's handling of 10108).</summary>
    void InitScene(UdpBuffer msg);
}
