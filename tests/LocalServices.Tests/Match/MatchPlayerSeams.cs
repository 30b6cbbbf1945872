using System.Numerics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.LocalServices.Tests.Relay;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>One player's screens, lobby and skin as the room link and the match see them, recorded (any thread may read).</summary>
internal sealed class MatchPlayerSeams : PlayerSeams, IMatchScreens, IMatchLobby
{
    public MatchPlayerSeams(string skin) : base(skin) { }

    public void ShowTip(string text) => Add("tip:" + text);
    public void ShowNoticeBox2(string text) => Add("notice2:" + text);
    public void ShowChatBubble(int playid, string text) => Add("chat:" + playid + ":" + text);
    public void CloseChatBarFlag() { }
    public void ShowEmoji(int emojiId, int playid) => Add("emoji:" + emojiId + ":" + playid);
    public void ShowPropTip(string text) => Add("propTip:" + text);
    public void RebuildPlayerIcons() { }
    public void ShowCrownIcon(int holderPlayid) => Add("crownIcon:" + holderPlayid);
    public void ShowVictory(string winnerName) => Add("victory:" + winnerName);
    public void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) =>
        Add("expGold:" + string.Join(",", results.Select(r => r.playid + "/" + r.gold + "/" + r.exp)));
    public void ShowLevelUp() => Add("levelUp");
    public void ShowReadyGo(Vector3 at) => Add("readyGo");

    public void DeleteTili(int amount) => Add("tili:" + amount);
    public void DeleteGold(int amount) => Add("gold:" + amount);
}
