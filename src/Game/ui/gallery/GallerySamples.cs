/*
 * Fills the developer gallery with sample boxes and overlays, each registered as a name with one
 * action to open it and one to close it. RegisterAll only stores these actions, so nothing appears
 * until an entry is opened. Closing takes one of three ways: hiding a screen through its
 * ShowOrHide, destroying an object kept in a captured local, or removing overlays by component
 * type through ClearOverlays.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The boxes and overlays of this folder in the developer gallery, with sample texts.</summary>
public static class GallerySamples
{
    /// <summary>A player's chat line long enough for a bubble of three lines.</summary>
    public const string LongChatLine = "Nice one! Meet me at the top platform and bring the sword, see you there!";

    public static void RegisterAll()
    {
        Templates.Register(GalleryControls.TemplatePath, GalleryControls.Build);
        // Shared by the open and close actions below, which keep this local alive after
        // RegisterAll returns; it is null until the entry is first opened.
        GameObject? controls = null;
        ScreenGallery.Register(new GalleryEntry("controls", () =>
        {
            controls = Templates.Instantiate(GalleryControls.TemplatePath);
            controls?.Transform.SetParent(UIManager.Instance.Canvas, false);
        }, () => EngineObject.Destroy(controls)));
        ScreenGallery.Register(new GalleryEntry("confirm", () =>
        {
            // Shown first and filled second, because getMe may return null and the text would then
            // be dropped without an error.
            ui_messageBox1.ShowOrHide(true);
            ui_messageBox1.getMe()?.setString("是否退出游戏？");
        }, () => ui_messageBox1.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("notice", () => ui_messageBox2.getMe()?.setString(ui_netConnecting.TimeoutText), () => ui_messageBox2.ShowOrHide(false)));
        // The longest notice, to see the wrapping.
        ScreenGallery.Register(new GalleryEntry("notice-long", () => ui_messageBox2.getMe()?.setString(
            "房间已满，请选择其他房间或稍后再试。你的体力不会因此减少，可以放心重新匹配。"),
            () => ui_messageBox2.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("no-gold", () =>
        {
            ui_messageBox_jinbibuzu.ShowOrHide(true);
            ui_messageBox_jinbibuzu? box = ui_messageBox_jinbibuzu.getMe();
            box?.setString("金币不足，购买失败");
            // Gives the sample's cancel callback the same effect as the entry's close action.
            box?.setCallBackFunc_Cancel(() => ui_messageBox_jinbibuzu.ShowOrHide(false));
        }, () => ui_messageBox_jinbibuzu.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("prompt", () =>
        {
            ui_Prompt_2.ShowOrHide(true);
            ScreenOps.SetText(ui_Prompt_2.getMe()?._messageBox, ui_netConnecting.TimeoutText);
        }, () => ui_Prompt_2.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("connecting", () => ui_netConnecting.setString("连接服务器中...", null), () => ui_netConnecting.ShowOrHide(false, null)));
        ScreenGallery.Register(new GalleryEntry("connecting-plain", () => ui_netConnecting_4v4.setString("搜索可用房间中..."), () => ui_netConnecting_4v4.ShowOrHide(false)));
        // No reference to the tip is kept, so closing goes by type. The "tip-long" entry uses the
        // same cleanup, and closing either one clears the tips of both.
        ScreenGallery.Register(new GalleryEntry("tip", () => ui_tip.create(Ragbrawl.Game.Net.Client.pClientMsgCreatePlayer.JoinTip("小明")), ClearOverlays<tipUI>));
        ScreenGallery.Register(new GalleryEntry("chat-bubble", () =>
        {
            // The pattern fails both when there is no bubble object and when it lacks the
            // component; in either case the entry does nothing.
            if (UIManager.Instance.GetChatTipObj()?.GetComponent<ui_tipChat>() is { } b) b.InitContent("大家好！Good game!");
        }, ClearOverlays<ui_tipChat>));
        ScreenGallery.Register(new GalleryEntry("tip-long", () => ui_tip.create("长时间未操作，已被移出房间，将返回大厅"), ClearOverlays<tipUI>));
        ScreenGallery.Register(new GalleryEntry("chat-bubble-long", () =>
        {
            if (UIManager.Instance.GetChatTipObj()?.GetComponent<ui_tipChat>() is { } b) b.InitContent(LongChatLine);
        }, ClearOverlays<ui_tipChat>));
        ScreenGallery.Register(new GalleryEntry("timed-notice", () =>
        {
            ui_FadeUI.ShowOrHide(true);
            ui_FadeUI? n = ui_FadeUI.getMe();
            n?.SetString("创建房间中...");
            // Set last, so 60 replaces any value the calls above may have left in timer.
            if (n != null) n.timer = 60f;
        }, () => ui_FadeUI.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("text-tip", () => ui_TextTip.getMe()?.setString("长按技能按钮可以查看技能说明。"), () => ui_TextTip.ShowOrHide(false)));
        GameObject? sceneBox = null;
        ScreenGallery.Register(new GalleryEntry("scene-box", () =>
        {
            ui_messagebox? box = ui_messagebox.PlaceOn(UIManager.Instance.Canvas);
            // Stored before the callbacks are attached; both of them and the close action read
            // this variable when they run, so they destroy the same box.
            sceneBox = box?.GameObject;
            box?.setString(UiTemplates.NoticeTitle, "是否退出游戏？");
            box?.setCallbck(_ => EngineObject.Destroy(sceneBox), _ => EngineObject.Destroy(sceneBox));
        }, () => EngineObject.Destroy(sceneBox)));
        ScreenGallery.Register(new GalleryEntry("loading", () => ui_Loading.ShowOrHide(true), () => ui_Loading.ShowOrHide(false)));
    }

    /// <summary>
    /// Destroys the whole object that carries each T found, not just the component. The search is
    /// not limited to what the gallery opened, so a T created by the running game goes too.
    /// </summary>
    internal static void ClearOverlays<T>() where T : Component
    {
        foreach (T t in EngineObject.FindObjectsOfType<T>()) EngineObject.Destroy(t.GameObject);
    }
}
