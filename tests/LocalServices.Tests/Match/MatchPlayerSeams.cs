using System.Numerics;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>One player's screens, lobby and skin as the room link and the match see them, recorded (any thread may read).</summary>
internal sealed class MatchPlayerSeams : IRoomLinkScreens, IRoomLinkLobby, ISkinCatalogService, IMatchScreens, IMatchLobby
{
    private readonly List<string> calls = new();
    private readonly string skin;

    public MatchPlayerSeams(string skin) => this.skin = skin;

    public string[] Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    private void Add(string c)
    {
        lock (calls) calls.Add(c);
    }

    public void ShowConnecting(string text, Action? onError, bool connectingRoom) => Add("overlay:" + text);
    public void SetConnectingText(string text) => Add("overlay:" + text);
    public void HideConnecting() => Add("hide");
    public void ShowNotice(string text, Action? onOk) => Add("notice:" + text);
    public void HideRoomList() => Add("hideRoomList");

    public bool IsConnected => true;
    public string? ProxyHost => null;
    public string urltoip(string host) => host;
    public void returnRoomList() => Add("returnRoomList");
    public void getroomlist() => Add("getroomlist");
    public void pipei() => Add("pipei");
    public void outRoom() => Add("outRoom");
    public void Update() { }

    public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
    public string? GetPrefabPath(string skinName, string colour) => null;
    public void UpdateSkinList() { }
    public string GetSkinName() => skin;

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
