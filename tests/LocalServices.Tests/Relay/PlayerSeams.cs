/*
 * Takes the place of a player's screens, lobby and skin catalogue, so that the room link can run
 * without any of them. Calls of interest become short strings in one list, which a test reads
 * through Calls. The others do nothing or return a fixed answer. The HUD flag and the last
 * notice's OK are the only other state that changes.
 */
using System.Numerics;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Relay;

/// <summary>
/// The player's screens and lobby as the room link sees them, recorded (any thread may read). The match's
/// screens and lobby calls record nothing here; <c>MatchPlayerSeams</c> records them.
/// </summary>
internal class PlayerSeams : IScreens, ILobby, ISkinCatalogService
{
    /// <summary>
    /// Guarded by a lock on the list itself, for both adding and copying.
    /// </summary>
    private readonly List<string> calls = new();
    private readonly string skin;

    public PlayerSeams(string skin = "6_2") => this.skin = skin;

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while other threads keep
    /// adding.
    /// </summary>
    public string[] Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    /// <summary>
    /// Open to derived classes, so that what they record lands in the same list and in true order
    /// with the calls recorded here.
    /// </summary>
    protected void Add(string c)
    {
        lock (calls) calls.Add(c);
    }

    /// <summary>
    /// The error callback is dropped. SetConnectingText writes the same prefix, so showing "a" and
    /// changing the text to "a" both leave "overlay:a".
    /// </summary>
    public void ShowConnecting(string text, Action? onError, bool connectingRoom) => Add("overlay:" + text);
    public void SetConnectingText(string text) => Add("overlay:" + text);
    public void HideConnecting() => Add("hide");
    public void ShowNotice(string text, Action? onOk)
    {
        // Set before the call is recorded, so a test that sees the notice in Calls finds its OK
        // here. A notice without an OK resets it to null.
        LastOk = onOk;
        Add("notice:" + text);
    }

    /// <summary>The OK of the last notice (run it on the player's host).</summary>
    public Action? LastOk { get; private set; }
    public void HideRoomList() => Add("hideRoomList");

    /// <summary>
    /// This overload leaves no record and does not touch LastOk, unlike the one with a callback.
    /// </summary>
    public void ShowNotice(string text) { }
    public void ShowConfirm(string text, Action onConfirm, Action onCancel) { }
    public void CloseConfirm() { }
    public void ShowNoGold(string text) { }
    public void ShowDeathOverlay() { }
    public void ShowSparkOverlay(bool show) { }

    public void RoomListRequested() { }

    public void RoomListAnswered(IReadOnlyList<Ragbrawl.Game.Lobby.roomInfo> rooms) { }

    public void CloseCreateRoom() { }

    public void ShowRoomPassword(string roomid, int joinType) { }

    public void ShowRewardPopup(string image, string text) { }

    public void RefreshSkinShop() { }

    public void RefreshFriendLists() { }

    public void ShowChatLine(string friendId, string nickName, string content, bool isself) { }
    public bool TakeBackKey() => false;
    /// <summary>
    /// Answers true whatever keys are passed, so code that asks this is never held up by an open
    /// screen.
    /// </summary>
    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => true;
    public void CloseSceneScreens() => IsFightHudOpen = false;
    /// <summary>
    /// Kept as state instead of a recorded call: the flag follows the last call, and
    /// CloseSceneScreens clears it.
    /// </summary>
    public void ShowFightHud(bool show) => IsFightHudOpen = show;
    public bool IsFightHudOpen { get; private set; }

    /// <summary>
    /// The match's screen calls are virtual so that a derived class can record them; here they do
    /// nothing.
    /// </summary>
    public virtual void ShowNoticeBox2(string text) { }
    public virtual void ShowTip(string text) { }
    public virtual void ShowChatBubble(int playid, string text) { }
    public virtual void CloseChatBarFlag() { }
    public virtual void ShowEmoji(int emojiId, int playid) { }
    public virtual void ShowPropTip(string text) { }
    public virtual void RebuildPlayerIcons() { }
    public virtual void ShowCrownIcon(int holderPlayid) { }
    public virtual void ShowVictory(string winnerName) { }
    public virtual void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) { }
    public virtual void ShowLevelUp() { }
    public virtual void ShowReadyGo(Vector3 at) { }

    /// <summary>
    /// The lobby reports itself connected and without a proxy, and urltoip hands the host back
    /// unchanged, so an address is used just as it was given.
    /// </summary>
    public bool IsConnected => true;
    public string? ProxyHost => null;
    public string urltoip(string host) => host;
    public void returnRoomList() => Add("returnRoomList");
    public void getroomlist() => Add("getroomlist");
    public void pipei() => Add("pipei");
    public void outRoom() => Add("outRoom");
    public void Update() { }
    public void ShutdownPlayerChannel() { }
    public void httpgetProxylist() { }
    public void savePifuData(string data, string playid) { }
    public void getTili() { }
    public void set_Touxiang(string path) { }
    public void setName(string name) { }
    public void GetIsZeVezaRivRoom(string playerid, string roomid) { }
    public virtual void DeleteTili(int amount) { }
    public virtual void DeleteGold(int amount) { }
    public virtual void AddGold(int amount) { }

    /// <summary>
    /// The catalogue has no colours and no prefab for any skin. The skin name stays the one given
    /// to the constructor, as UpdateSkinList changes nothing.
    /// </summary>
    public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
    public string? GetPrefabPath(string skinName, string colour) => null;
    public void UpdateSkinList() { }
    public string GetSkinName() => skin;
}
