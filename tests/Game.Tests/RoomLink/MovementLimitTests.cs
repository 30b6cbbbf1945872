/*
 * Checks when the local player's figure may move during a match. The game root applies the limit
 * as frames run, asking the screens whether one outside its allowed list is open, so a test
 * changes the screens, runs a frame and reads the figure. The last test calls FigureServices
 * directly, without waiting for frames.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>The game root's movement limit on the local player's figure of a match.</summary>
public class MovementLimitTests
{
    /// <summary>Screens where one screen outside every allowed list can be opened and closed.</summary>
    private sealed class Screens : ScreensStandIn
    {
        public bool OtherScreenOpen;
        /// <summary>
        /// The keys asked about are ignored: the flag alone decides, so the test does not depend on
        /// which screens the game allows.
        /// </summary>
        public override bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => !OtherScreenOpen;
    }

    [Fact]
    public void In_a_match_the_own_figure_is_held_while_another_screen_is_open_and_moves_again_the_frame_after_it_closes()
    {
        using var kit = new LinkKit();
        var screens = new Screens();
        kit.Admit();
        (player me, player other) = kit.Host.Run(() =>
        {
            // This replaces the kit's recording screens, so kit.Screens hears nothing more in this
            // test.
            Seams.Screens = screens;
            pClientRoomMgr room = pClientRoomMgr.Instance;
            // 1234 is the signed-in play id, which makes this the own figure; 77 is somebody else.
            return (room.CreatePlayer(1234, 1, "6_2", "Bob", "", false)!, room.CreatePlayer(77, 1, "6_2", "Ann", "", false)!);
        });
        kit.Host.RunFrames(3);
        Assert.True(kit.Host.Run(() => me.m_Movement!.Enabled));

        screens.OtherScreenOpen = true;
        kit.Host.RunFrames(1);
        Assert.False(kit.Host.Run(() => me.m_Movement!.Enabled));
        Assert.True(kit.Host.Run(() => other.m_Movement!.Enabled), "another player's figure was held");
        // Holding the figure also puts it in the idle state, so it does not stay in the middle of
        // a move.
        Assert.Equal(e_play_State_type.e_AiType_Idle, kit.Host.Run(() => me.m_PlayerStateMgr!.getCurStateType()));

        screens.OtherScreenOpen = false;
        kit.Host.RunFrames(1);
        Assert.True(kit.Host.Run(() => me.m_Movement!.Enabled));
    }

    [Fact]
    public void A_dead_own_figure_keeps_its_combat_off_though_the_limit_runs_every_frame()
    {
        using var kit = new LinkKit();
        kit.Admit();
        player me = kit.Host.Run(() => pClientRoomMgr.Instance.CreatePlayer(1234, 1, "6_2", "Bob", "", false)!);
        kit.Host.RunFrames(3);
        kit.Host.Run(() => me.m_Movement!.Death());
        kit.Host.RunFrames(5);
        // With no other screen open the limit allows movement in each of these frames, and that
        // must not switch a dead figure's combat back on.
        Assert.False(kit.Host.Run(() => me.m_BehaviorControl!.Enabled));
    }

    [Fact]
    public void The_figures_answer_for_the_match_figure_and_for_none_outside_home_and_match()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() =>
        {
            var figures = new FigureServices();
            // No figure has been made yet, so there is nothing to move and the answer is false.
            Assert.False(figures.SetLocalFigureMovable(GameMode.ZeVezaRiv, true));
            pClientRoomMgr.Instance.CreatePlayer(1234, 1, "6_2", "Bob", "", false);
            Assert.True(figures.SetLocalFigureMovable(GameMode.ZeVezaRiv, true));
            // The match figure exists by now, so this false and the next come from the mode alone.
            Assert.False(figures.SetLocalFigureMovable(GameMode.None, true));
            Assert.False(figures.SetLocalFigureMovable(GameMode.M4v4, true));
        });
    }
}
