/*
 * Replaces the parts of the screens that a match drives, so a test can compare what was shown, and
 * in which order, with plain strings. None of the overrides calls its base, so a recorded call
 * goes no further than the list.
 */
using System.Numerics;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Records every call of the match's screens as one line ("Tip:…", "Victory:…"), in order.</summary>
internal sealed class RecordingMatchScreens : ScreensStandIn
{
    public RecordingMatchScreens(IScreens? next = null) : base(next) { }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds the very lists passed to ShowExpGold, not copies, so a list changed later by its owner
    /// changes here too.
    /// </summary>
    public List<IReadOnlyList<PlayerSettleInfo>> Results { get; } = new();

    /// <summary>
    /// The prefix must end in its colon to be exact: "Chat:1" counts both "Chat:1:hi" and
    /// "Chat:12:hi", "Chat:1:" just the first.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public override void ShowTip(string text) => Calls.Add("Tip:" + text);
    public override void ShowNoticeBox2(string text) => Calls.Add("Notice:" + text);
    public override void ShowChatBubble(int playid, string text) => Calls.Add("Chat:" + playid + ":" + text);
    public override void CloseChatBarFlag() => Calls.Add("ChatBarClosed");
    public override void ShowEmoji(int emojiId, int playid) => Calls.Add("Emoji:" + emojiId + ":" + playid);
    public override void ShowPropTip(string text) => Calls.Add("PropTip:" + text);
    public override void RebuildPlayerIcons() => Calls.Add("Icons");
    public override void ShowCrownIcon(int holderPlayid) => Calls.Add("CrownIcon:" + holderPlayid);
    public override void ShowVictory(string winnerName) => Calls.Add("Victory:" + winnerName);

    /// <summary>
    /// Entries read playid/gold/exp, joined by commas, as in "ExpGold:7/15/40,8/5/25"; an empty
    /// list leaves the bare "ExpGold:".
    /// </summary>
    public override void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results)
    {
        Results.Add(results);
        Calls.Add("ExpGold:" + string.Join(",", results.Select(r => r.playid + "/" + r.gold + "/" + r.exp)));
    }

    public override void ShowLevelUp() => Calls.Add("LevelUp");
    public override void ShowReadyGo(Vector3 at) => Calls.Add("ReadyGo");
    public override void ShowNoGold(string text) => Calls.Add("NoGold:" + text);
    /// <summary>
    /// Neither callback is run, so whatever waits for the player's answer stays pending in a test.
    /// </summary>
    public override void ShowConfirm(string text, Action onConfirm, Action onCancel) => Calls.Add("Confirm:" + text);

    /// <summary>How many times the death overlay was asked for (kept out of <see cref="Calls"/>).</summary>
    public int DeathOverlays { get; private set; }

    public override void ShowDeathOverlay() => DeathOverlays++;
}
