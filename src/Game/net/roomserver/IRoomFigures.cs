using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The figures of the room server's own copy of the match (its in-process client's room), as the lobby
/// channel and the rewards need them. The in-process client's room registry replaces the default
/// <see cref="SceneRoomFigures"/> when it exists.
/// </summary>
public interface IRoomFigures
{
    /// <summary>The figure with that play id, or null.</summary>
    player? getPlayer(int playid);

    /// <summary>Every figure, in the room's order.</summary>
    IReadOnlyList<player> getAll();
}
