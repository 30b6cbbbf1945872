using System.Numerics;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Records every call of the match's screens as one line ("Tip:…", "Victory:…"), in order.</summary>
internal sealed class RecordingMatchScreens : IMatchScreens
{
    public List<string> Calls { get; } = new();

    public List<IReadOnlyList<PlayerSettleInfo>> Results { get; } = new();

    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void ShowTip(string text) => Calls.Add("Tip:" + text);
    public void ShowNoticeBox2(string text) => Calls.Add("Notice:" + text);
    public void ShowChatBubble(int playid, string text) => Calls.Add("Chat:" + playid + ":" + text);
    public void CloseChatBarFlag() => Calls.Add("ChatBarClosed");
    public void ShowEmoji(int emojiId, int playid) => Calls.Add("Emoji:" + emojiId + ":" + playid);
    public void ShowPropTip(string text) => Calls.Add("PropTip:" + text);
    public void RebuildPlayerIcons() => Calls.Add("Icons");
    public void ShowCrownIcon(int holderPlayid) => Calls.Add("CrownIcon:" + holderPlayid);
    public void ShowVictory(string winnerName) => Calls.Add("Victory:" + winnerName);

    public void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results)
    {
        Results.Add(results);
        Calls.Add("ExpGold:" + string.Join(",", results.Select(r => r.playid + "/" + r.gold + "/" + r.exp)));
    }

    public void ShowLevelUp() => Calls.Add("LevelUp");
    public void ShowReadyGo(Vector3 at) => Calls.Add("ReadyGo");
}
