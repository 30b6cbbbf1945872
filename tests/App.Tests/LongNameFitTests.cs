using System.Globalization;
using MSCommon;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.App.Tests;

/// <summary>
/// Players' and rooms' names at their longest, laid out with the window's own fonts in each of the four
/// languages: every one is shown whole where the screens put it.
/// </summary>
public class LongNameFitTests
{
    // The widest names a room admits (16 characters): wide Latin letters, CJK, kana, Hangul.
    internal static readonly string[] Longest =
    [
        "WWWWWWWWWWWWWWWW", "WMWMWMWMWMWMWMWM", "@@@@@@@@@@@@@@@@", "拳王小明拳王小明拳王小明拳王小明",
        "ゲーマーゲーマーゲーマーゲーマー", "김민준김민준김민준김민준김민준김",
    ];

    internal static (TestHost Host, RealFont Font) App(string language)
    {
        var host = new TestHost();
        foreach (string key in new[] { WebService.HostSetting, WebService.MirrorSetting, WebService.OtherMirrorSetting }) host.Settings[key] = "";
        host.Settings[CommonConstants.LanguageSetting] = language;
        Assert.True(GameEntry.Start(host, isServer: false));
        var font = new RealFont();
        host.Run(() => UIText.Measurer = font);
        host.RunFrames(2);
        return (host, font);
    }

    // Each language with its guest word: a new player's name is it and the play id (the largest one here).
    [Theory]
    [InlineData("Chinese", "游客")]
    [InlineData("English", "Guest")]
    [InlineData("Japanese", "ゲスト")]
    [InlineData("Korean", "게스트")]
    public void Eight_players_longest_names_are_whole_on_the_hud_icons(string language, string guest)
    {
        (TestHost host, RealFont font) = App(language);
        using var _ = host;
        using var __ = font;
        string[] names = [guest + int.MaxValue, .. Longest, "WMWMWMWM"];
        host.Run(() =>
        {
            Account.getMe().setPlayId(3001);
            HudCover.FullRoom(names, 3001);
        });
        host.RunFrames(3);
        string[] faults = host.Run(() =>
        {
            PC_roomUIMgr room = ui_fightRoom.getMe()!.m_roomUIMgr!;
            Assert.True(8 == room.playerIcons.Count(i => i.GameObject.ActiveInHierarchy), "icons shown: " + room.playerIcons.Count(i => i.GameObject.ActiveInHierarchy) + " of " + pClientRoomMgr.Instance.m_roomplayerMap.m_base_TValue?.Count + " figures");
            return room.Names.Select((t, k) => t.PlainText == names[k] ? RealFont.NotWhole(t) : $"icon {k} reads \"{t.PlainText}\", not \"{names[k]}\"")
                .OfType<string>().ToArray();
        });
        Assert.True(faults.Length == 0, language + ": " + string.Join("; ", faults));
    }

    // The room list as the lobby's reply fills it: each row shows its caption and the whole name.
    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_longest_room_names_are_whole_in_their_rows(string language)
    {
        (TestHost host, RealFont font) = App(language);
        using var _ = host;
        using var __ = font;
        host.Run(() =>
        {
            Account.getMe().setPlayId(3001);
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            ui_roomlist.ShowOrHide(true);
        });
        host.RunFrames(2);
        var data = new JObject();
        for (int i = 0; i < Longest.Length; i++)
            data["r" + i] = new JObject { ["name"] = Longest[i], ["roomid"] = (100000 + i).ToString(CultureInfo.InvariantCulture), ["playerSize"] = 8, ["maxplaysize"] = 8, ["MasterIp"] = "127.0.0.1", ["MasterPort"] = 0 };
        var reply = new JObject { ["type"] = 1008, ["data"] = data };
        host.Run(() => LoginServerMgr.getMe().onRoomListOk(reply.ToString(), reply));
        ui_roomlist list = host.Run(() => ui_roomlist.getMe()!);
        Assert.True(host.RunUntil(() => list.roomdatas.Count(r => r.HasRoom) == Longest.Length, 500), "the rows never filled");
        host.RunFrames(2);
        string[] faults = host.Run(() => list.roomdatas.Select(r =>
        {
            UIText t = r.roomName!.GetComponent<UIText>()!;
            return Longest.Any(n => t.PlainText.EndsWith(n, StringComparison.Ordinal)) ? RealFont.NotWhole(t) : $"a row reads \"{t.PlainText}\"";
        }).OfType<string>().ToArray());
        Assert.True(faults.Length == 0, language + ": " + string.Join("; ", faults));
    }
}
