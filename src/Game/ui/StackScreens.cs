using System.Numerics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The screen seam answered with the real boxes and overlays: the confirm box (the quit question on
/// Escape), the notice box, the connecting overlay with its time-out, tips and chat bubbles. Texts that
/// boxes show also go to the log, as the default's do. What later screens own (the HUD, banners, the room
/// list) keeps the default's behaviour until they exist.
/// </summary>
public sealed class StackScreens : IScreens
{
    public void ShowNotice(string text) => ShowNotice(text, null);

    public void ShowNotice(string text, Action? onOk)
    {
        logMgr.log(text);
        ui_messageBox2? box = ui_messageBox2.getMe();
        box?.setString(text);
        if (onOk != null) box?.setCallBackFunc_ok(() => onOk());
    }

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

    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => ContextManager.Instance.OnlyNamedOpen(screenKeys);

    public void CloseSceneScreens()
    {
        IsFightHudOpen = false;
        ui_messageBox1.ShowOrHide(false);
        ui_messageBox2.ShowOrHide(false);
    }

    public void ShowConnecting(string text, Action? onError, bool connectingRoom)
    {
        ui_netConnecting.setString(text, onError == null ? null : () => onError());
        if (ui_netConnecting.getMe() is { } overlay) overlay.m_conenctRoom = connectingRoom;
    }

    public void SetConnectingText(string text) => ui_netConnecting.setString(text, null);

    public void HideConnecting() => ui_netConnecting.ShowOrHide(false, null);

    public void HideRoomList() { }

    public void ShowFightHud(bool show) => IsFightHudOpen = show;

    public bool IsFightHudOpen { get; private set; }

    public void ShowTip(string text) => ui_tip.create(text);

    public void ShowChatBubble(int playid, string text)
    {
        if (UIManager.Instance.GetChatTipObj()?.GetComponent<ui_tipChat>() is not { } bubble) return;
        bubble.m_playid = playid;
        bubble.InitContent(text);
    }

    public void CloseChatBarFlag() { }

    public void ShowEmoji(int emojiId, int playid) { }

    public void ShowPropTip(string text) => ui_tip.create(text);

    public void RebuildPlayerIcons() { }

    public void ShowCrownIcon(int holderPlayid) { }

    public void ShowVictory(string winnerName) { }

    public void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results) { }

    public void ShowLevelUp() { }

    public void ShowReadyGo(Vector3 at) { }
}
