/*
 * Puts a prop in effect inside a fight room and follows the HUD's counter text until it goes away.
 * The scene, the HUD and the prop come up in that order, because the counter is read from the open
 * HUD. After that one 10113 message is delivered per step and the text is read back after it.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Match;
using Ragbrawl.Game.Tests.Net;
using Ragbrawl.Game.Tests.RoomLink;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The HUD's prop display follows the prop in effect: its icon, and its games left over the games it lasts.</summary>
public class HudPropCounterTests
{
    [Fact]
    public void The_counter_shows_games_left_of_the_prop_in_effect_and_hides_when_it_runs_out()
    {
        using var link = new LinkKit();
        TestHost host = link.Host;
        host.Run(() =>
        {
            Seams.Screens = new StackScreens();
            SceneManager.Register(GameOverLinkKit.MapName, _ => { });
            ScenesMgr.Instance.chanageScene("test", GameOverLinkKit.MapName, E_SceneType.e_FightRoom, null);
        });
        host.RunFrames(10);
        host.Run(() => Seams.Screens.ShowFightHud(true));
        host.RunFrames(2);
        ui_fightRoom hud = host.Run(() => ui_fightRoom.getMe()!);
        string? Counter() => host.Run(() => hud.PropCounter);
        Assert.Null(Counter());

        PropsData row = host.Run(() =>
        {
            PropsManager props = PropsManager.getMe();
            PropsData r = props.GetPropDataByType(PropType.Big)!;
            // The prop starts with its full round, so the first text has the same number on both
            // sides of the slash.
            props.AddItem(r.id, new PropUseData { count = 2, round = r.StayRound });
            props.SendEvent(r);
            return r;
        });
        Assert.Equal(row.StayRound + "/" + row.StayRound, Counter());
        Assert.Equal(row.imgpath, host.Run(() => hud.m_img!.Sprite));

        // One message takes one game off. With a StayRound of 3 the loop would see 2/3 and 1/3;
        // the message after it leaves none, and the text is then null, not 0/3.
        for (int left = row.StayRound - 1; left > 0; left--)
        {
            link.Receive(NetTestFixture.Group(GameOverLinkKit.Msg(10113, 1234)));
            Assert.Equal(left + "/" + row.StayRound, Counter());
        }
        link.Receive(NetTestFixture.Group(GameOverLinkKit.Msg(10113, 1234)));
        Assert.Null(Counter());
        // A further message after the end must change nothing, neither bringing the counter back
        // nor failing.
        link.Receive(NetTestFixture.Group(GameOverLinkKit.Msg(10113, 1234)));
        Assert.Null(Counter());
        Assert.Equal(PropType.None, host.Run(() => PropsManager.getMe().CurPropType));
    }
}
