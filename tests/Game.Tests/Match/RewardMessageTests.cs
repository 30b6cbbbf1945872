/*
 * Feeds reward (12107) and results (12113) messages through the link kit and checks what they
 * leave behind: account fields, name plates, log lines and the ordered calls of the recording
 * screens. State is prepared and read back inside Host.Run, while Receive delivers the messages in
 * between.
 */
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using static Ragbrawl.Game.Tests.Match.GameOverLinkKit;

namespace Ragbrawl.Game.Tests.Match;

public class RewardMessageTests
{
    /// <summary>
    /// The account starts at level 3, so level 4 or 5 counts as a change and level 3 does not; 99
    /// is somebody else, whose level 9 must leave the account alone.
    /// </summary>
    [Theory]
    [InlineData(1234, 4, true, true)]
    [InlineData(1234, 3, true, false)]
    [InlineData(1234, 5, false, true)]
    [InlineData(99, 9, true, false)]
    public void A_reward_for_the_local_player_updates_the_account_shows_level_up_once_when_the_level_changed_and_the_gains_while_the_hud_is_open(
        int playid, int level, bool hudOpen, bool levelUp)
    {
        using var kit = new GameOverLinkKit();
        kit.Host.Run(() =>
        {
            Account a = Account.getMe();
            (a.m_playerlevel, a.m_gold, a.m_curexp) = (3, 500, 10);
            Seams.Screens.ShowFightHud(hudOpen);
        });

        // Behind the id come play id, level, new exp total 77, new gold total 620, then the gains:
        // gold 20 and exp 30.
        kit.Receive(Msg(12107, playid, level, 77, 620, 20, 30));

        bool mine = playid == 1234;
        Assert.Equal(mine ? (level, 620, 77) : (3, 500, 10), kit.Host.Run(() => (Account.getMe().m_playerlevel, Account.getMe().m_gold, Account.getMe().m_curexp)));
        var expected = new List<string>();
        if (levelUp) expected.Add("LevelUp");
        if (mine && hudOpen) expected.Add("ExpGold:1234/20/30");
        Assert.Equal(expected, kit.Screens.Calls);
        // Expected in all four rows, even for player 99 and with the HUD closed.
        Assert.True(kit.Host.Log.Contains("获得gold20获得exp30"));
        Assert.Equal(levelUp, kit.Host.Log.Contains("玩家升级了1234"));
    }

    [Fact]
    public void A_reward_puts_the_new_level_on_the_rewarded_players_plate_and_icon_whoever_it_is()
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        // Starting from 1 makes the level 2 below a real change for the local player, which
        // accounts for the single LevelUp.
        kit.Host.Run(() => Account.getMe().m_playerlevel = 1);
        Ragbrawl.Game.Character.player mine = kit.Figure(1234, "Me"), other = kit.Figure(7, "Bob");
        kit.Host.Run(() => Seams.Screens.ShowFightHud(true));

        kit.Receive(Msg(12107, 1234, 2, 5, 520, 20, 30), Msg(12107, 7, 4, 5, 300, 20, 30));

        Assert.Contains(">Lv2<", kit.Host.Run(() => Ragbrawl.Game.Character.CharactorNameShow.PlateText(mine)));
        Assert.Contains(">Lv4<", kit.Host.Run(() => Ragbrawl.Game.Character.CharactorNameShow.PlateText(other)));
        Assert.Equal(2, kit.Screens.Calls.Count(c => c == "Icons"));
        Assert.Single(kit.Screens.Calls, "LevelUp");
    }

    [Fact]
    public void A_results_list_is_read_as_play_id_exp_gold_per_entry()
    {
        using var kit = new GameOverLinkKit();
        kit.Host.Run(() => Seams.Screens.ShowFightHud(true));

        // After the count 2 come (7, 40, 15) and (8, 25, 5) as play id, exp, gold; the recorder
        // prints gold before exp, hence 7/15/40.
        kit.Receive(Msg(12113, 2, 7, 40, 15, 8, 25, 5));

        Assert.Equal(new[] { "ExpGold:7/15/40,8/5/25" }, kit.Screens.Calls);
    }
}
