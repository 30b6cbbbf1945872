using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>A cell of the in-match friend list.</summary>
public sealed class FrightFriendGrid : FriendCell
{
    protected override (string name, string level, string? state) Texts(FriendData data) => FriendMarkup.FightCell(data);
}
