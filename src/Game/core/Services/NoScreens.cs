using System.Numerics;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// No screens (the room server, and the app until the screen stack installs itself): every text a screen
/// would show goes to the log; the HUD is only remembered as open or shut; no action of a box ever runs.
/// </summary>
public sealed class NoScreens : IScreens
{
    public void ShowNotice(string text) => logMgr.log(text);

    public void ShowNotice(string text, Action? onOk) => logMgr.log(text);

    public void ShowNoticeBox2(string text) => logMgr.log(text);

    public void ShowNoGold(string text) => logMgr.log(text);

    // Without screens there is nothing to cover.
    public void ShowDeathOverlay() { }

    public void ShowSparkOverlay(bool show) { }

    public void RoomListRequested() { }

    public void RoomListAnswered(IReadOnlyList<Ragbrawl.Game.Lobby.roomInfo> rooms) { }

    public void CloseCreateRoom() { }

    public void ShowRoomPassword(string roomid, int joinType) => logMgr.log("room " + roomid + " needs a password");

    public void ShowRewardPopup(string image, string text) => logMgr.log("reward " + text);

    public void RefreshSkinShop() { }

    public void ShowConfirm(string text, Action onConfirm, Action onCancel) => logMgr.log(text);

    public void CloseConfirm() { }

    public bool TakeBackKey() => false;

    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => true;

    public void CloseSceneScreens() => IsFightHudOpen = false;

    public void ShowConnecting(string text, Action? onError, bool connectingRoom) { }

    public void SetConnectingText(string text) { }

    public void HideConnecting() { }

    public void HideRoomList() { }

    public void ShowFightHud(bool show) => IsFightHudOpen = show;

    public bool IsFightHudOpen { get; private set; }

    public void ShowTip(string text) { }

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

    public void RefreshFriendLists() { }

    public void ShowChatLine(string friendId, string nickName, string content, bool isself) { }
}
