/*
 * Turns calls on a player's screens and lobby into text entries for tests. An override joins a
 * short tag and its arguments with colons and hands the string to the inherited Add; two overrides
 * are empty, so those calls leave no entry. MatchPlayer installs the same instance as screens,
 * lobby and skins.
 */
using System.Numerics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.LocalServices.Tests.Relay;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>One player's screens, lobby and skin as the room link and the match see them, recorded (any thread may read).</summary>
internal sealed class MatchPlayerSeams : PlayerSeams
{
    public MatchPlayerSeams(string skin) : base(skin) { }

    public override void ShowTip(string text) => Add("tip:" + text);
    public override void ShowNoticeBox2(string text) => Add("notice2:" + text);
    public override void ShowChatBubble(int playid, string text) => Add("chat:" + playid + ":" + text);
    public override void CloseChatBarFlag() { }
    public override void ShowEmoji(int emojiId, int playid) => Add("emoji:" + emojiId + ":" + playid);
    public override void ShowPropTip(string text) => Add("propTip:" + text);
    public override void RebuildPlayerIcons() { }
    public override void ShowCrownIcon(int holderPlayid) => Add("crownIcon:" + holderPlayid);
    public override void ShowVictory(string winnerName) => Add("victory:" + winnerName);
    /// <summary>
    /// Results become playid/gold/exp triples in list order, so players 7 and 8 could give
    /// "expGold:7/50/20,8/10/5"; an empty list gives "expGold:".
    /// </summary>
    public override void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) =>
        Add("expGold:" + string.Join(",", results.Select(r => r.playid + "/" + r.gold + "/" + r.exp)));
    public override void ShowLevelUp() => Add("levelUp");
    /// <summary>
    /// The position is left out of the entry.
    /// </summary>
    public override void ShowReadyGo(Vector3 at) => Add("readyGo");

    public override void DeleteTili(int amount) => Add("tili:" + amount);
    public override void DeleteGold(int amount) => Add("gold:" + amount);
}
