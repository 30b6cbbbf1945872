using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.App.Tests;

/// <summary>
/// Friend requests and invitations pushed by the lobby during a full match, laid out with the window's own
/// fonts: they stack where nothing of the match's screen lies under them.
/// </summary>
public class HudRequestsLayoutTests
{
    // 16:9, a little wider, 4:3 and 21:9 (too short for a third request), with the requests each shows at once.
    private static readonly (int Width, int Height, int Shown)[] Screens = [(1280, 720, 3), (1830, 1000, 3), (1024, 768, 3), (2560, 1080, 2)];

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void Requests_stack_clear_of_the_icons_the_delay_the_buttons_and_the_panels_of_a_full_match(string language)
    {
        (TestHost host, RealFont font) = LongNameFitTests.App(language);
        using var _ = host;
        using var __ = font;
        string[] names = [.. LongNameFitTests.Longest, "WMWMWMWMWMWMWMWM", "Guest2147483647"];
        host.Run(() =>
        {
            Account.getMe().setPlayId(3001);
            HudCover.FullRoom(names, 3001);
        });
        host.RunFrames(2);
        host.Run(() =>
        {
            HudCover.OpenAll();
            // Friend requests and invitations as the lobby pushes them, one more than ever stand at once.
            for (int i = 0; i <= ui_inventMessageBox.MaxShown; i++)
            {
                string id = (4001 + i).ToString(CultureInfo.InvariantCulture), name = LongNameFitTests.Longest[i % LongNameFitTests.Longest.Length];
                if (i % 2 == 0) MasterServer.addFriend.getMe().handle(new JObject { ["type"] = 2, ["myid"] = id, ["level"] = "3", ["name"] = name });
                else MasterServer.InviteFriend.getMe().handle(new JObject { ["type"] = 5, ["roomid"] = id, ["mima"] = "", ["name"] = name });
            }
        });
        Assert.True(host.Run(() => ui_fightRoom.getMe()!.m_roomUIMgr!.shejiaoBg!.ActiveInHierarchy), "the social panel did not open");
        var faults = new List<string>();
        foreach ((int width, int height, int count) in Screens)
        {
            host.ScreenWidth = width;
            host.ScreenHeight = height;
            host.RunFrames(3);
            faults.AddRange(host.Run(() => Overlaps(width, height, count)));
        }
        Assert.True(faults.Count == 0, language + ": " + string.Join("; ", faults));
    }

    // What a shown request covers or cuts, at this screen size.
    private static List<string> Overlaps(int width, int height, int count)
    {
        List<string> faults = HudCover.Faults(width, height, count);
        ui_inventMessageBox[] shown = ui_inventMessageBox.Prompts.Where(p => p.GameObject.ActiveInHierarchy).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            foreach (UIText t in new[] { shown[i]._name!, shown[i]._messageBox! })
                if (RealFont.NotWhole(t) is { } cut) faults.Add(width + "x" + height + ": request " + i + ": " + cut);
        }
        return faults;
    }
}
