using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>The in-match screens in the developer gallery, with sample players and texts.</summary>
public static class HudGallery
{
    // Short names beside the longest a room admits (16 wide letters, CJK or Hangul) and a guest's.
    private static readonly (string Name, int Level)[] Sample = [("小明", 12), ("WMWMWMWMWMWMWMWM", 7), ("拳王<b>", 30), ("Guest2147483647", 1), ("Mika", 4),
        ("拳王小明拳王小明拳王小明拳王小明", 18), ("김민준김민준김민준김민준김민준김", 9), ("Kai", 22)];

    public static void RegisterAll()
    {
        ScreenGallery.Register(new GalleryEntry("hud", ShowHud, () => ui_fightRoom.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("hud-chat", () =>
        {
            ShowHud();
            ui_chatBar.ShowOrHide(true);
            if (ui_chatBar.getMe()?.m_text is { } t) t.Text = "大家好，开打吧！";
            ui_fightRoom.getMe()?.m_EmojiUI?.Toggle();
        }, () =>
        {
            ui_chatBar.ShowOrHide(false);
            ui_fightRoom.ShowOrHide(false);
        }));
        ScreenGallery.Register(new GalleryEntry("hud-prop", ShowHudWithProp, ClearHudProp));
        ScreenGallery.Register(new GalleryEntry("prop-tip", () => UIManager.Instance.GetProptip()?.GetComponent<ui_proptip>()?.settring("小明" + LanguageManager.getMe().Shown(pClientMsgPlayerUseItem.BigTip)), Clear<ui_proptip>));
        ScreenGallery.Register(new GalleryEntry("prop-tip-long", () => UIManager.Instance.GetProptip()?.GetComponent<ui_proptip>()?.settring("Bartholomew_the_Second" + LanguageManager.getMe().Shown(pClientMsgPlayerUseItem.BigTip)), Clear<ui_proptip>));
        ScreenGallery.Register(new GalleryEntry("spark", () => ui_spark.ShowOrHide(true), () => ui_spark.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("victory", () => ui_shengli.getMe()?.setString("拳王小明Player"), () => ui_shengli.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("victory-unknown", () => ui_shengli.getMe()?.setString(ui_shengli.UnknownWinner), () => ui_shengli.ShowOrHide(false)));
        // A game's end as the winner sees it: the HUD, the banner, the "exp+" tips under the icons and a level-up.
        ScreenGallery.Register(new GalleryEntry("game-end", () =>
        {
            ShowHud();
            ui_shengli.getMe()?.setString("bot10000");
            if (UIManager.Instance.Getdengjitisheng()?.GetComponent<LevelUpBurst>() is { } burst) burst.m_Hold = true;
            // The results come once the HUD has been laid out, as in a match.
            Ragbrawl.Game.Core.TimerMgr.Instance.CreateTimer(() => ui_fightRoom.getMe()?.ShowExp_Gold(
                [new PlayerSettleInfo { playid = 3, gold = 30, exp = 35 }, new PlayerSettleInfo { playid = 1, gold = 10, exp = 12 }]), 0.1f, 1);
        }, () =>
        {
            Clear<LevelUpBurst>();
            Clear<tipUI>();
            ui_shengli.ShowOrHide(false);
            ui_fightRoom.ShowOrHide(false);
        }));
        ScreenGallery.Register(new GalleryEntry("death", () => UIManager.Instance.GetPlayerDeathMask(), Clear<UI_PlayerDeathMask>));
        // Knocked out with the social and prop panels open while other players' friend requests and an
        // invitation, from the longest names, stand up the right edge, one more than show at once.
        GameMode before = GameMode.None;
        ScreenGallery.Register(new GalleryEntry("death-requests", () =>
        {
            // Requests reach a player only while a game mode runs, as in a match.
            before = tl_GameManager.Instance.GetMode();
            tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
            ShowHud();
            UIManager.Instance.GetPlayerDeathMask();
            // The panels' buttons answer once the HUD has started.
            Ragbrawl.Game.Core.TimerMgr.Instance.CreateTimer(() =>
            {
                if (ui_fightRoom.getMe() is { m_roomUIMgr.shejiaoBtn: { } social, daoju1: { } props })
                {
                    social.Click();
                    props.Click();
                }
                string[] longest = [Sample[1].Name, Sample[5].Name, Sample[6].Name, Sample[3].Name];
                for (int i = 0; i <= ui_inventMessageBox.MaxShown; i++)
                {
                    string id = (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    if (i == 1) MasterServer.InviteFriend.getMe().handle(new Newtonsoft.Json.Linq.JObject { ["type"] = 5, ["roomid"] = id, ["mima"] = "", ["name"] = longest[i] });
                    else MasterServer.addFriend.getMe().handle(new Newtonsoft.Json.Linq.JObject { ["type"] = 2, ["myid"] = id, ["level"] = "3", ["name"] = longest[i] });
                }
            }, 0.1f, 1);
        }, () =>
        {
            Clear<UI_PlayerDeathMask>();
            Clear<ui_inventMessageBox>();
            ui_fightRoom.ShowOrHide(false);
            tl_GameManager.Instance.ChangeMode(before);
        }));
        ScreenGallery.Register(new GalleryEntry("ready-go", () =>
        {
            if (Templates.Instantiate(ReadyGo.TemplatePath) is not { } go) return;
            go.Transform.SetParent(UIManager.Instance.Canvas, false);
            // It goes by itself 1.6 s after it opens, before a slow machine's gallery takes its picture.
            if (go.GetComponent<ReadyGo>() is { } call) call.m_Hold = true;
        }, Clear<ReadyGo>));
        ScreenGallery.Register(new GalleryEntry("level-up", () =>
        {
            if (UIManager.Instance.Getdengjitisheng()?.GetComponent<LevelUpBurst>() is { } burst) burst.m_Hold = true;
        }, Clear<LevelUpBurst>));
        ScreenGallery.Register(new GalleryEntry("exp-tip", () => UIManager.Instance.GetTipObj(TipType.ExpGold)?.GetComponent<ui_tip>()?.SetScore("exp+35"), Clear<tipUI>));
    }

    private static void ShowHud()
    {
        pClientRoomMgr.Instance.m_roomId = "4096";
        ui_fightRoom.ShowOrHide(true);
        if (ui_fightRoom.getMe() is not { } hud || hud.m_roomUIMgr is not { } room) return;
        for (int k = 0; k < room.playerIcons.Length; k++)
        {
            room.playerIcons[k].m_playerid = k + 1;
            room.playerIcons[k].GameObject.SetActive(true);
            room.Levels[k].Text = "Lv" + Sample[k].Level;
            room.Names[k].Text = Sample[k].Name;
            room.AddPlayerIcon(k + 1, room.playerIcons[k]);
        }
        room.HideShowHuangguan(3);
        hud.InitPingIcon(85);
    }

    // The mecha prop in effect with one of its games gone, as the HUD shows it; the profile is not saved.
    private static void ShowHudWithProp()
    {
        PropsManager props = PropsManager.getMe();
        if (props.props.Count == 0) props.Init();
        if (props.GetPropDataByType(PropType.FlyMecha) is not { } row) return;
        props.AddItem(row.id, new PropUseData { count = 1, round = Math.Max(1, row.StayRound - 1) });
        props.SetCurProp(PropType.FlyMecha);
        ShowHud();
        ui_fightRoom.getMe()?.daoju1?.Click();
        props.UpdateUI();
    }

    private static void ClearHudProp()
    {
        PropsManager props = PropsManager.getMe();
        props.RemoveItem(props.GetIdByType(PropType.FlyMecha));
        props.SetCurProp(PropType.None);
        ui_fightRoom.ShowOrHide(false);
    }

    private static void Clear<T>() where T : Component
    {
        foreach (T t in EngineObject.FindObjectsOfType<T>()) EngineObject.Destroy(t.GameObject);
    }
}
