using System.Numerics;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Screens stand-in: the room server has none, and a player's app until its HUD installs itself.</summary>
public sealed class NoMatchScreens : IMatchScreens
{
    public void ShowTip(string text) { }
    public void ShowNoticeBox2(string text) { }
    public void ShowChatBubble(int playid, string text) { }
    public void CloseChatBarFlag() { }
    public void ShowEmoji(int emojiId, int playid) { }
    public void ShowPropTip(string text) { }
    public void RebuildPlayerIcons() { }
    public void ShowCrownIcon(int holderPlayid) { }
    public void ShowVictory(string winnerName) { }
    public void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) { }
    public void ShowLevelUp() { }
    public void ShowReadyGo(Vector3 at) { }
}
