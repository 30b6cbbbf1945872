using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>A cell of the lobby friend list.</summary>
public sealed class FriendGrid : FriendCell
{
    protected override (string name, string level, string? state) Texts(FriendData data) => FriendMarkup.LobbyCell(data);
}
