/*
 * Registers home screens, dialogs and overlays with the developer gallery, each as a name with an
 * open and a close action. RegisterAll only stores the actions; a screen is built when its entry
 * is opened. Entry wraps each open action so that Sample first fills the shared account, skin,
 * icon and profile data the screens can draw on. Most open actions show a screen and then feed it
 * made-up content, while the overlays are instantiated from their templates by Overlay.
 */
using MasterServer;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>The home screens in the developer gallery, with a sample account and profile.</summary>
public static class HomeGallery
{
    public static void RegisterAll()
    {
        Entry("home", () => ui_MainScene.ShowOrHide(true), () => ui_MainScene.ShowOrHide(false));
        Entry("profile", () => ui_PlayerInfo.ShowOrHide(true), () => ui_PlayerInfo.ShowOrHide(false));
        Entry("avatars", () => ui_IconPanel.ShowOrHide(true), () => ui_IconPanel.ShowOrHide(false));
        Entry("rename", () =>
        {
            UI_Name.ShowOrHide(true);
            // The text is set after the screen is shown, because getMe has to return the open
            // instance; if it gives null, the sample text is skipped.
            if (UI_Name.getMe()?.input is { } i) i.Text = "拳王小明";
        }, () => UI_Name.ShowOrHide(false));
        Entry("skin-shop", () => ui_Skin.ShowOrHide(true), () => ui_Skin.ShowOrHide(false));
        // An ad-unlocked skin's page, with its "unlock with ads" label.
        Entry("skin-shop-ad", () =>
        {
            ui_Skin.ShowOrHide(true);
            // Runs the handler of the first button whose skin is of the advertising type, as a
            // press would. If there is no such button, or it has no handler, the shop stays as it
            // opened.
            if (ui_Skin.getMe()?.m_SkinBtns.FirstOrDefault(b => b.m_SkinData?.SkinType == SkinType.Advertising) is { Clicked: { } click } b) click(b);
        }, () => ui_Skin.ShowOrHide(false));
        Entry("gift-code", () =>
        {
            UI_Exchange.ShowOrHide(true);
            if (UI_Exchange.getMe()?.input is { } i) i.Text = "BRAWLGIFT";
        }, () => UI_Exchange.ShowOrHide(false));
        // Goes through the lobby's answer handler instead of ShowOrHide, so the message takes the
        // same path as a real failed code.
        Entry("gift-code-failed", () => new HomeScreenAnswers().GiftCodeFailed("兑换码已使用"), () => UI_ExchangeFail.ShowOrHide(false));
        Entry("reward", () =>
        {
            UI_ExchangeSuccess.ShowOrHide(true);
            UI_ExchangeSuccess.RigisterCallback(RewardReader.GoldImage, "300");
            // The reward is registered first, then Next is called on the exchange queue; keep this
            // order.
            ExchangeHandleMgr.getMe().Next();
        }, () => UI_ExchangeSuccess.ShowOrHide(false));
        Entry("invite-rewards", () =>
        {
            ui_InvitePrize.ShowOrHide(true);
            // Three sample rows that differ in their flags, numbers and kind of name, so the list
            // shows its row variants side by side.
            ui_InvitePrize.getMe()?.UpdateuiInfo([new people(true, 12, "a***@mail.com", true), new people(true, 3, "100234", false), new people(false, 1, "100518", true)]);
            ui_InvitePrize.getMe()?.SetButtonActive([1]);
        }, () => ui_InvitePrize.ShowOrHide(false));
        Entry("inviter-code", () => ui_inputinventbox.ShowOrHide(true), () => ui_inputinventbox.ShowOrHide(false));
        Entry("inviter", () => new HomeScreenAnswers().ShowInviter("拳王小明"), () => ui_invented.ShowOrHide(false));
        Entry("backpack", () =>
        {
            ui_Backpack.ShowOrHide(true);
            ui_Backpack.getMe()?.UpdateBackPack([new Items("weapon_1", 2), new Items("weapon_3", 1), new Items("weapon_7", 5), new Items("gift_1", 1), new Items("weapon", 1)]);
        }, () => ui_Backpack.ShowOrHide(false));
        Entry("backpack-empty", () =>
        {
            ui_Backpack.ShowOrHide(true);
            ui_Backpack.getMe()?.UpdateBackPack([]);
        }, () => ui_Backpack.ShowOrHide(false));
        Entry("prop-buy", () =>
        {
            // Loads the props only while the table is empty, so opening the entry again does not
            // repeat Init. It has to come before the next line, which takes the first prop.
            if (PropsManager.getMe().props.Count == 0) PropsManager.getMe().Init();
            if (ui_PropBuyMessBox.getMe() is { } box) box.PropsData = PropsManager.getMe().props.FirstOrDefault();
        }, () => ui_PropBuyMessBox.ShowOrHide(false));
        // The gallery runs without a game mode, where the overlay factories make nothing: the templates are placed directly.
        Entry("invite-prompt", () => Overlay(RewardTemplates.InvitePromptTemplate)?.GetComponent<ui_inventMessageBox>()?.setString("小红", ui_inventMessageBox.InviteText),
            GallerySamples.ClearOverlays<ui_inventMessageBox>);
        Entry("chat-notice", () => Overlay(RewardTemplates.ChatNoticeTemplate)?.GetComponent<ui_liaotiantishi>()?.SetFriend("9", "小红", "来一局？Let's play!"),
            GallerySamples.ClearOverlays<ui_liaotiantishi>);
        Entry("stamina", () => ui_tili.ShowOrHide(true), () => ui_tili.ShowOrHide(false));
        Entry("bug-report", () => ui_Bug.ShowOrHide(true), () => ui_Bug.ShowOrHide(false));
    }

    /// <summary>
    /// Places a template straight on the UI canvas and returns its root object. A null from
    /// Instantiate is passed on, and the callers' null-conditional chains then do nothing.
    /// </summary>
    private static Ragbrawl.Engine.Core.GameObject? Overlay(string path)
    {
        Ragbrawl.Engine.Core.GameObject? go = Ragbrawl.Engine.Core.Templates.Instantiate(path);
        go?.Transform.SetParent(UIManager.Instance.Canvas, false);
        return go;
    }

    /// <summary>
    /// Sample runs at each opening, not at registration, so the data is in place before the screen
    /// reads it. The close action is passed on unwrapped and leaves the sample data behind.
    /// </summary>
    private static void Entry(string name, Action open, Action close) => ScreenGallery.Register(new GalleryEntry(name, () =>
    {
        Sample();
        open();
    }, close));

    // A signed-in player with some gold, stamina, skins and an avatar.
    private static void Sample()
    {
        Account a = Account.getMe();
        // A negative play id means no account is set. Once the id is 100123, or a player has
        // signed in, this block is skipped and the existing values stay.
        if (a.m_playid < 0)
        {
            a.setPlayId(100123);
            a.setPlayerName("小明 Player");
            a.m_playerlevel = 7;
            a.m_playercurexp = 320;
            a.m_gold = 2480;
            a.m_tili = 18;
            a.m_YueKaShengYuDay = 12;
        }
        // Each table is filled only while empty, so moving between entries does not load it twice.
        if (skinMgr.skinDatas.Count == 0) skinMgr.getMe().InitData();
        if (IconDataMgr.getMe().icons.Count == 0) IconDataMgr.getMe().InitIconData();
        Data d = DataMgr.getMe().m_Data;
        // The empty icon path marks a profile that is not filled yet. The block sets that path
        // itself, so it runs once and later changes to the profile survive the next opening.
        if (string.IsNullOrEmpty(d.m_CurIconPath))
        {
            d.m_CurIconPath = "Textures/Icon/yuan/touxiang2";
            d.m_SelectIconBorderIndex = 1;
            d.m_Skin_SkinStateMap["0_1"] = SkinState.e_ChuanDai;
            d.m_Skin_SkinStateMap["3_1"] = SkinState.e_GouMai;
            d.m_Prop_CountMap["1"] = new PropUseData { count = 3, round = 2 };
        }
    }
}
