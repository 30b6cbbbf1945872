/*
 * Gives tests a screen layer without a user interface, which can also be chained: a call goes to
 * the wrapped IScreens if there is one and otherwise has no effect. The fight HUD is the
 * exception: ShowFightHud and CloseSceneScreens only write IsFightHudOpen on this object and pass
 * nothing on. Because the members are virtual, a recording fake overrides those it watches and
 * inherits the rest.
 */
using System.Numerics;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Fakes;

/// <summary>
/// The screen seam doing nothing, as the default does but without logging, or passing every call on to
/// <c>next</c> when one is given; the HUD is remembered here as open or shut. Recording fakes override
/// what their tests look at, so two fakes can share the one seam.
/// </summary>
internal class ScreensStandIn : IScreens
{
    /// <summary>
    /// Null ends the chain: the ?. in the forwarding members then skips the call.
    /// </summary>
    private readonly IScreens? next;

    public ScreensStandIn(IScreens? next = null) => this.next = next;

    public virtual void ShowNotice(string text) => next?.ShowNotice(text);
    public virtual void ShowNotice(string text, Action? onOk) => next?.ShowNotice(text, onOk);
    public virtual void ShowNoticeBox2(string text) => next?.ShowNoticeBox2(text);
    /// <summary>
    /// Without a next neither callback runs, so code that waits for the player's choice stays
    /// waiting unless a fake overrides this.
    /// </summary>
    public virtual void ShowConfirm(string text, Action onConfirm, Action onCancel) => next?.ShowConfirm(text, onConfirm, onCancel);
    public virtual void CloseConfirm() => next?.CloseConfirm();
    /// <summary>
    /// With no next the ?. call yields null, which ?? turns into false: no screen took the key.
    /// </summary>
    public virtual bool TakeBackKey() => next?.TakeBackKey() ?? false;
    /// <summary>
    /// With no next there are no screens at all, so the answer is true whatever keys are given.
    /// </summary>
    public virtual bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => next?.OnlyTheseScreensOpen(screenKeys) ?? true;
    /// <summary>
    /// Stops here even when next is set: the wrapped object keeps its own screens and its own HUD
    /// flag.
    /// </summary>
    public virtual void CloseSceneScreens() => IsFightHudOpen = false;
    public virtual void ShowConnecting(string text, Action? onError, bool connectingRoom) => next?.ShowConnecting(text, onError, connectingRoom);
    public virtual void SetConnectingText(string text) => next?.SetConnectingText(text);
    public virtual void HideConnecting() => next?.HideConnecting();
    public virtual void HideRoomList() => next?.HideRoomList();
    /// <summary>
    /// Writes through the virtual property, so a fake that overrides IsFightHudOpen sees this
    /// change and the one from CloseSceneScreens.
    /// </summary>
    public virtual void ShowFightHud(bool show) => IsFightHudOpen = show;
    /// <summary>
    /// Starts false; the public setter lets a test put the HUD in either state without a Show call.
    /// </summary>
    public virtual bool IsFightHudOpen { get; set; }
    public virtual void ShowTip(string text) => next?.ShowTip(text);
    public virtual void ShowChatBubble(int playid, string text) => next?.ShowChatBubble(playid, text);
    public virtual void CloseChatBarFlag() => next?.CloseChatBarFlag();
    public virtual void ShowEmoji(int emojiId, int playid) => next?.ShowEmoji(emojiId, playid);
    public virtual void ShowPropTip(string text) => next?.ShowPropTip(text);
    public virtual void RebuildPlayerIcons() => next?.RebuildPlayerIcons();
    public virtual void ShowCrownIcon(int holderPlayid) => next?.ShowCrownIcon(holderPlayid);
    public virtual void ShowVictory(string winnerName) => next?.ShowVictory(winnerName);
    public virtual void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) => next?.ShowExpGold(results);
    public virtual void ShowLevelUp() => next?.ShowLevelUp();
    public virtual void ShowReadyGo(Vector3 at) => next?.ShowReadyGo(at);
    public virtual void ShowNoGold(string text) => next?.ShowNoGold(text);
    public virtual void ShowDeathOverlay() => next?.ShowDeathOverlay();
    public virtual void ShowSparkOverlay(bool show) => next?.ShowSparkOverlay(show);

    public virtual void RoomListRequested() => next?.RoomListRequested();

    public virtual void RoomListAnswered(IReadOnlyList<Ragbrawl.Game.Lobby.roomInfo> rooms) => next?.RoomListAnswered(rooms);

    public virtual void CloseCreateRoom() => next?.CloseCreateRoom();

    public virtual void ShowRoomPassword(string roomid, int joinType) => next?.ShowRoomPassword(roomid, joinType);

    public virtual void ShowRewardPopup(string image, string text) => next?.ShowRewardPopup(image, text);

    public virtual void RefreshSkinShop() => next?.RefreshSkinShop();

    public virtual void RefreshFriendLists() => next?.RefreshFriendLists();

    public virtual void ShowChatLine(string friendId, string nickName, string content, bool isself) => next?.ShowChatLine(friendId, nickName, content, isself);
}
