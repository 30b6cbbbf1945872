using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The screen seam answered with the real boxes and overlays: the confirm box (the quit question on
/// Escape), the notice box, the connecting overlay with its time-out, tips and chat bubbles. Texts that
/// boxes show also go to the log, as the default's do. The in-match calls go to the HUD, the banner, the
/// death overlay and the ready-go; the room list's calls go to the room list screen.
/// </summary>
public sealed class StackScreens : IScreens
{
    public void ShowNotice(string text) => ShowNotice(text, null);

    public void ShowNotice(string text, Action? onOk)
    {
        logMgr.log(text);
        if (Waits(text, onOk, false)) return;
        Show(text, onOk);
    }

    public void ShowRestartNotice(string text, Action onOk)
    {
        logMgr.log(text);
        if (Waits(text, onOk, true)) return;
        Show(text, onOk);
        Hold(false);
    }

    public void ShowUpdateNotice(string text, Action onOk)
    {
        logMgr.log(text);
        if (Waits(text, onOk, false)) return;
        Show(text, onOk);
        Hold(true);
    }

    // A held box keeps its words and its OK: the restart box's app is about to start again, so what comes after
    // it is dropped; what comes after the update box waits for it to close.
    private static bool Waits(string text, Action? onOk, bool restart)
    {
        if (OpenBox() is not { } open || open.GetComponent<KeepOnTop>() == null) return false;
        open.GetComponent<NoticesWaiting>()?.Add(text, onOk, restart);
        return true;
    }

    private static void Show(string text, Action? onOk)
    {
        ui_messageBox2? box = ui_messageBox2.getMe();
        box?.setString(text);
        if (onOk != null) box?.setCallBackFunc_ok(() => onOk());
    }

    // Keeps the open box over every screen that opens after it; <paramref name="laterWait"/>: later notices show once it closed.
    private static void Hold(bool laterWait)
    {
        if (OpenBox() is not { } box || box.GetComponent<KeepOnTop>() != null) return;
        box.GameObject.AddComponent<KeepOnTop>().Context = ui_messageBox2._ReloadingRoomUIContext;
        if (laterWait) box.GameObject.AddComponent<NoticesWaiting>();
    }

    private static ui_messageBox2? OpenBox() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext);

    public void ShowNoticeBox2(string text) => ShowNotice(text);

    public void ShowConfirm(string text, Action onConfirm, Action onCancel)
    {
        logMgr.log(text);
        ui_messageBox1.ShowOrHide(true);
        if (ui_messageBox1.getMe() is not { } box) return;
        box.setString(text);
        box.setCallBackFunc(() => onConfirm());
        box.setCallBackFunc_Cancel(() => onCancel());
    }

    public void CloseConfirm() => ui_messageBox1.ShowOrHide(false);

    public bool TakeBackKey()
    {
        if (ui_messageBox1.getMe() is { } box)
        {
            box.PressCancel();
            return true;
        }
        if (ui_roomlist.getMe() != null)
        {
            ui_roomlist.BackKey();
            return true;
        }
        // Any other screen the player opened over the scene closes: Create room and Search close the list
        // under them, so the list's own rule no longer sees them.
        if (ContextManager.Instance.getTopUi() is not { } top || BackKeyLeavesOpen.Contains(top._BaseContext)) return false;
        // The shop hid the hall's gold and stamina and armed its zone; its own Back puts both right.
        if (ReferenceEquals(top._BaseContext, ui_Skin._ReloadingRoomUIContext)) ui_Skin.Back();
        else ui_roomlist.BackKey();
        return true;
    }

    /// <summary>
    /// The screens the back key leaves alone: the scene's own (home screen, match HUD, login), what the game
    /// shows by itself (the match's banners, the first-login guide, left page by page), the connecting and
    /// loading overlays, and the notice box, whose OK carries the flow on. The tutorial a player opens closes.
    /// </summary>
    private static readonly HashSet<BaseContext> BackKeyLeavesOpen = new(ReferenceEqualityComparer.Instance)
    {
        ui_MainScene._ReloadingRoomUIContext, ui_fightRoom._ReloadingRoomUIContext, ui_shengli._ReloadingRoomUIContext,
        ui_settle._ReloadingRoomUIContext, ui_spark._ReloadingRoomUIContext,
        ui_messageBox2._ReloadingRoomUIContext, ui_TextTip._ReloadingRoomUIContext, ui_FadeUI._ReloadingRoomUIContext,
        ui_netConnecting._ReloadingRoomUIContext, ui_netConnecting_4v4._ReloadingRoomUIContext, ui_Loading._ReloadingRoomUIContext,
        ui_mask._ReloadingRoomUIContext, ui_GameLogin._ReloadingRoomUIContext, ui_ChooseServer._ReloadingRoomUIContext,
        ui_ConfirmLogin._ReloadingRoomUIContext, UI_talvorxieyi._ReloadingRoomUIContext, UI_LoginName._ReloadingRoomUIContext,
        ui_yindao._ReloadingRoomUIContext,
    };

    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => ContextManager.Instance.OnlyNamedOpen(screenKeys);

    public void CloseSceneScreens()
    {
        ui_messageBox1.ShowOrHide(false);
        ui_messageBox2.ShowOrHide(false);
        ui_fightRoom.ShowOrHide(false);
        ui_shengli.ShowOrHide(false);
        ui_settle.ShowOrHide(false);
        ui_chatBar.ShowOrHide(false);
        CloseDeathOverlays();
    }

    private static void CloseDeathOverlays()
    {
        while (UI_PlayerDeathMask.Current() is { } mask) EngineObject.Destroy(mask.GameObject);
    }

    public void ShowConnecting(string text, Action? onError, bool connectingRoom)
    {
        ui_netConnecting.setString(text, onError == null ? null : () => onError());
        if (ui_netConnecting.getMe() is { } overlay) overlay.m_conenctRoom = connectingRoom;
    }

    public void SetConnectingText(string text) => ui_netConnecting.setString(text, null);

    public void HideConnecting() => ui_netConnecting.ShowOrHide(false, null);

    public void HideRoomList() => ui_roomlist.ShowOrHide(false);

    public void RoomListRequested() => ui_roomlist.getMe()?.SetDontPiPei();

    public void RoomListAnswered(IReadOnlyList<Ragbrawl.Game.Lobby.roomInfo> rooms)
    {
        if (ui_roomlist.getMe() is not { } list) return;
        list.UpdateRoomList(rooms);
        list.SetCanPiPei();
    }

    public void CloseCreateRoom() => ui_creatRoom.ShowOrHide(false);

    public void ShowRoomPassword(string roomid, int joinType)
    {
        ui_Inputmima.ShowOrHide(true);
        ui_Inputmima.getMe()?.SetRoomid(roomid, joinType);
    }

    public void ShowFightHud(bool show) => ui_fightRoom.ShowOrHide(show);

    // The stack itself, so a HUD closed by any route counts as closed.
    public bool IsFightHudOpen => ui_fightRoom.getMe() != null;

    public void ShowTip(string text) => ui_tip.create(text);

    public void ShowChatBubble(int playid, string text)
    {
        if (UIManager.Instance.GetChatTipObj()?.GetComponent<ui_tipChat>() is not { } bubble) return;
        bubble.m_playid = playid;
        bubble.InitContent(text);
    }

    public void CloseChatBarFlag() => InputBtn.m_Canshowbar = false;

    public void ShowEmoji(int emojiId, int playid) => ui_fightRoom.getMe()?.m_EmojiUI?.ShowEmoji(emojiId, playid);

    public void ShowPropTip(string text) => UIManager.Instance.GetProptip()?.GetComponent<ui_proptip>()?.settring(text);

    public void RebuildPlayerIcons() => ui_fightRoom.getMe()?.m_roomUIMgr?.InitPlayerIcons();

    public void ShowCrownIcon(int holderPlayid) => ui_fightRoom.getMe()?.m_roomUIMgr?.HideShowHuangguan(holderPlayid);

    public void ShowVictory(string winnerName)
    {
        // The game is over: the death overlay of its last knock-out must not sell a revive over the banner.
        CloseDeathOverlays();
        ui_shengli.getMe()?.setString(winnerName);
    }

    public void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) => ui_fightRoom.getMe()?.ShowExp_Gold(results);

    public void ShowLevelUp() => LevelUpBurst.Show();

    public void ShowReadyGo(Vector3 at)
    {
        // The loader leaves it at the scene root (and makes nothing on the room server); it is drawn on the canvas.
        if (PrefabsMgr.getMe().createSpinePrefab(ReadyGo.SpineName, at, Quaternion.Identity) is not { } go) return;
        go.Transform.SetParent(UIManager.Instance.Canvas, false);
    }

    public void ShowNoGold(string text)
    {
        logMgr.log(text);
        ui_messageBox_jinbibuzu.ShowOrHide(true);
        ui_messageBox_jinbibuzu? box = ui_messageBox_jinbibuzu.getMe();
        box?.setString(text);
        box?.setCallBackFunc_Cancel(() => ui_messageBox_jinbibuzu.ShowOrHide(false));
    }

    public void ShowDeathOverlay()
    {
        if (UI_PlayerDeathMask.Current() == null) UIManager.Instance.GetPlayerDeathMask();
    }

    public void ShowSparkOverlay(bool show) => ui_spark.ShowOrHide(show);

    // A reward shown while another waits for its OK is queued behind it.
    public void ShowRewardPopup(string image, string text)
    {
        if (UI_ExchangeSuccess.getMe() != null)
        {
            UI_ExchangeSuccess.RigisterCallback(image, text);
            return;
        }
        UI_ExchangeSuccess.ShowOrHide(true);
        UI_ExchangeSuccess.getMe()?.UpdateUI(image, text);
    }

    public void RefreshSkinShop()
    {
        if (ui_Skin.getMe() is not { } shop) return;
        shop.SetSkinIcon();
        shop.UpdateUI();
    }

    public void RefreshFriendLists()
    {
        UI_Friend.getMe()?.UpdateFriendLists();
        UI_FightFriend.getMe()?.UpdateFriendLists();
    }

    public void ShowChatLine(string friendId, string nickName, string content, bool isself)
    {
        // An own line's echo can arrive after the player switched to another friend's chat: it belongs only in its own.
        ui_chat? chat = ui_chat.getMe();
        if (chat != null && chat.friendDataid == friendId) chat.AddGrid(content, isself, 0);
        else if (!isself) FriendChatNotice.Show(friendId, nickName, content);
    }
}
