/*
 * Supplies the gallery with ready-made states of the login, account, settings, tutorial, guide,
 * announcement and weapon-card screens, each as a named pair of open and close actions.
 * RegisterAll hands these pairs to ScreenGallery.Register, and the screens are touched only when
 * an action runs. Login wraps a pair with the login backdrop, Settings brackets the settings
 * screen with a game mode change, and Typed opens a dialog and then fills its inputs. Some open
 * actions write shared game state (local data, player name, current server, game mode) before
 * showing a screen, so an entry should set what its screen needs and not count on another entry
 * having run.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>The login, account, settings, tutorial and notice screens in the developer gallery, with sample data.</summary>
public static class ScreensGallery
{
    /// <summary>
    /// Row order matters: the confirm-login entry takes row 0, so it shows the server with ping 38
    /// and 12 rooms.
    /// </summary>
    private static readonly (string Name, int Ping, int Rooms)[] Servers = [("亚洲 · 东京", 38, 12), ("欧洲 · 法兰克福", 164, 30), ("北美 · 西雅图", 212, 3)];

    // The lobby's announcement holds each entry in every language; the screen shows those of the player's.
    public const string SampleAnnouncement =
        "[{\"yuyan\":0,\"context\":\"新赛季「铁拳之夏」开启！全新地图「熔岩工厂」上线。\"},{\"yuyan\":0,\"context\":\"每日登录领取金币，月卡用户额外获得100金币。\"}," +
        "{\"yuyan\":2,\"context\":\"Season \\\"Summer of Fists\\\" is live: new map \\\"Lava Factory\\\".\"},{\"yuyan\":2,\"context\":\"Log in every day for gold; month-card holders get 100 more.\"}," +
        "{\"yuyan\":1,\"context\":\"新シーズン「鉄拳の夏」開幕！新マップ「溶岩工場」登場。\"},{\"yuyan\":1,\"context\":\"毎日ログインでゴールド、月パスなら100ゴールド追加。\"}," +
        "{\"yuyan\":3,\"context\":\"새 시즌 「철권의 여름」 개막! 새 맵 「용암 공장」 등장.\"},{\"yuyan\":3,\"context\":\"매일 로그인하고 골드를 받으세요. 월정액은 100골드 추가.\"}]";

    /// <summary>
    /// Screen instances are looked up with getMe() inside the actions, after the screen is shown; a
    /// lookup made here, at registration, would come too early. Where getMe() gives null the sample
    /// step is skipped and the entry still opens.
    /// </summary>
    public static void RegisterAll()
    {
        Login("server-choice", () => ui_ChooseServer.ShowSample(SampleServers()), () =>
        {
            ui_ChooseServer.ShowOrHide(false);
            // Sampling is static, so it does not end with the screen's instance; closing the entry
            // sets it to false explicitly.
            ui_ChooseServer.Sampling = false;
        });
        Login("login", () =>
        {
            // Replaces the whole local data object before the screen is shown; fields not named
            // here take their LocalData defaults.
            DataMgr.getMe().m_localData = new LocalData { youxiang = "xiaoming@example.com", isquicklogin = false };
            ui_GameLogin.ShowOrHide(true);
        }, () => ui_GameLogin.ShowOrHide(false));
        Login("confirm-login", () =>
        {
            // Name and server are both set before the screen is shown, so they are in place if it
            // reads them while opening. SampleServers builds new objects on each call, so this
            // server is not an object from the server-choice list.
            Account.getMe().setPlayerName("拳王小明");
            ui_ChooseServer.m_curServer = SampleServers()[0];
            ui_ConfirmLogin.ShowOrHide(true);
        }, () => ui_ConfirmLogin.ShowOrHide(false));
        Login("email-login", () => Typed(UI_denglu.ShowOrHide, () => UI_denglu.getMe()?.zhanghao, "xiaoming@example.com", () => UI_denglu.getMe()?.mima, "secret12"),
            () => UI_denglu.ShowOrHide(false));
        // Typed fills two inputs at most, so mail and code get text here and the password input is
        // left alone, which keeps its placeholder in view.
        Login("register", () => Typed(UI_Zhuce.ShowOrHide, () => UI_Zhuce.getMe()?.zhanghao, "new.player@example.com", () => UI_Zhuce.getMe()?.yanzhengma, "482913"),
            () => UI_Zhuce.ShowOrHide(false));
        Login("recover-password", () => Typed(UI_zhaohuimima.ShowOrHide, () => UI_zhaohuimima.getMe()?.zhanghao, "xiaoming@example.com", null, null),
            () => UI_zhaohuimima.ShowOrHide(false));
        // Registered directly and not through Login: the binding dialog is a modal box with its
        // own dim layer, so it needs no login backdrop.
        ScreenGallery.Register(new GalleryEntry("bind-email", () => Typed(UI_bangding.ShowOrHide, () => UI_bangding.getMe()?.zhanghao, "xiaoming@example.com", null, null),
            () => UI_bangding.ShowOrHide(false)));
        Login("agreement", () => UI_talvorxieyi.ShowOrHide(true), () => UI_talvorxieyi.ShowOrHide(false));
        Login("login-name", () => UI_LoginName.ShowOrHide(true), () => UI_LoginName.ShowOrHide(false));
        Settings("settings-home", GameMode.Home, SettingTab.Controller);
        Settings("settings-match", GameMode.ZeVezaRiv, SettingTab.Sound);
        Settings("settings-language", GameMode.Home, SettingTab.Language);
        ScreenGallery.Register(new GalleryEntry("tutorial", () => ui_Tutorial.ShowOrHide(true), () => ui_Tutorial.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("tutorial-page-2", () =>
        {
            ui_Tutorial.ShowOrHide(true);
            // Two steps forward from the page the tutorial opens on.
            ui_Tutorial.getMe()?.Next();
            ui_Tutorial.getMe()?.Next();
        }, () => ui_Tutorial.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("guide", () =>
        {
            ui_yindao.ShowOrHide(true);
            ui_yindao.getMe()?.Next();
        }, () => ui_yindao.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("announcement", () =>
        {
            UI_GongGao.ShowOrHide(true, false);
            UI_GongGao.ShowGGContext(SampleAnnouncement);
        }, () => UI_GongGao.ShowOrHide(false, false)));
        ScreenGallery.Register(new GalleryEntry("weapon-card", () =>
        {
            ui_WeaponInfo.ShowOrHide(true);
            ui_WeaponInfo? card = ui_WeaponInfo.getMe();
            card?.ShowWeaponInfo(E_WeaponType.M4);
            // Written after ShowWeaponInfo so that this caption is the one left on the card,
            // whatever that call put there.
            if (card?.weaponInfo != null) card.weaponInfo.Text = "M4";
        }, () => ui_WeaponInfo.ShowOrHide(false)));
    }

    /// <summary>The gallery's sample servers, measured.</summary>
    public static ServerInfo[] SampleServers() => Servers.Select(s => new ServerInfo
    {
        ServerName = s.Name,
        loginIP = "127.0.0.1",
        pingIP = "127.0.0.1",
        loginport = 1,
        m_pingtime = s.Ping,
        m_unroomsize = s.Rooms,
        DataPath = "LocalData_sample.json",
    }).ToArray();

    // A login-scene screen: over the scene's backdrop.
    private static void Login(string name, Action open, Action close) => ScreenGallery.Register(new GalleryEntry(name, () =>
    {
        // The backdrop is ensured before the screen opens, and on closing it is removed only after
        // the screen has been told to close.
        LoginBackdrop.Ensure();
        open();
    }, () =>
    {
        close();
        LoginBackdrop.Remove();
    }));

    private static void Settings(string name, GameMode mode, SettingTab tab) => ScreenGallery.Register(new GalleryEntry(name, () =>
    {
        // The mode is changed before the settings screen is shown, so the screen opens under the
        // mode the entry stands for.
        tl_GameManager.Instance.ChangeMode(mode);
        ui_Setting.ShowOrHide(true);
        ui_Setting.getMe()?.GetComponentInChildren<Setting>()?.ShowTab(tab);
    }, () =>
    {
        ui_Setting.ShowOrHide(false);
        // Closing sets None whatever the mode was before the entry opened; the earlier mode is not
        // remembered.
        tl_GameManager.Instance.ChangeMode(GameMode.None);
    }));

    /// <summary>
    /// Takes the inputs as functions because the dialog instance is fetched only after open(true).
    /// The second input is written only when both its function and its text are given:
    /// recover-password passes null for both, so just the mail is typed.
    /// </summary>
    private static void Typed(Action<bool> open, Func<UIInputField?> first, string firstText, Func<UIInputField?>? second, string? secondText)
    {
        open(true);
        if (first() is { } a) a.Text = firstText;
        if (second?.Invoke() is { } b && secondText != null) b.Text = secondText;
    }
}
