/*
 * Drives a player's app through the game-over message 10113 and checks its figures, screens, relay
 * traffic and room state afterwards. Each test builds a GameOverLinkKit, makes figures 7 and 1234
 * (the signed-in player), delivers messages as the relay would and runs a frame before reading the
 * outcome. Game state is read and set through Host.Run.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using static Ragbrawl.Game.Tests.Match.GameOverLinkKit;

namespace Ragbrawl.Game.Tests.Match;

public class GameOverClientTests
{
    private const short ExitId = 11111;

    /// <summary>
    /// Leaving needs both stamina values at 0 and the fight room: the last row has 0 and 0 but
    /// stays, because no fight scene was entered.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 1, 0, "Ann", false)]
    [InlineData(true, 7, 0, 1, "Ann", false)]
    [InlineData(true, 42, 0, 0, pClientMsgGameOver.UnknownWinnerText, true)] // a winner not in the room: the banner translates it whole
    [InlineData(false, 7, 0, 0, null, false)]
    public void Game_over_freezes_the_room_shows_the_winner_and_without_stamina_for_the_next_map_leaves_half_a_second_after_saying_so(
        bool inFightRoom, int winner, int tili, int unlimited, string? banner, bool leaves)
    {
        using var kit = new GameOverLinkKit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = "English";
        if (inFightRoom) kit.EnterFightRoom();
        player ann = kit.Figure(7, "Ann");
        player me = kit.Figure(1234, "Bob");
        kit.Host.RunFrames(1);
        kit.Host.Run(() =>
        {
            Account.getMe().m_tili = tili;
            Account.getMe().m_Limittili = unlimited;
            pClientRoomMgr.Instance.m_roomId = "r1";
        });
        // Drops whatever the setup sent, so the ExitId counts below cover the game over alone.
        kit.Link.Carrier.Sent.Clear();

        kit.Receive(Msg(10113, winner));
        kit.Host.RunFrames(1);

        // Freezing does not depend on the fight room: the last row expects it too, though it gets
        // neither banner nor game-over state.
        Assert.True(kit.Host.Run(() => new[] { ann, me }.All(f => f.m_PlayerRigidBodyMgr!.m_AllRigidBodies.All(b => b.IsKinematic))), "every figure is frozen");
        Assert.Equal(inFightRoom, kit.Host.Run(pClientMsgGameOver.getMe().IsGameOver));
        Assert.Equal(banner == null ? Array.Empty<string>() : new[] { "Victory:" + banner }, kit.Screens.Calls.Where(c => c.StartsWith("Victory", StringComparison.Ordinal)));
        Assert.Equal(leaves ? 1 : 0, kit.Link.CountSent(ExitId));
        Assert.Equal(leaves, kit.Host.Run(() => pClientMgr.getMe().m_uistop));

        // Still in the room until the half second is over.
        kit.Host.RunFor(0.4);
        Assert.Equal("r1", kit.Host.Run(() => pClientRoomMgr.Instance.m_roomId));
        // 0.4 + 0.2 makes 0.6 seconds, just past the half second; the exit message counted again
        // below must not have gone out twice.
        kit.Host.RunFor(0.2);
        Assert.Equal(leaves ? "" : "r1", kit.Host.Run(() => pClientRoomMgr.Instance.m_roomId));
        if (leaves) Assert.Equal(E_SceneType.e_home_scene, kit.Host.Run(ScenesMgr.getCurSceneType));
        Assert.Equal(leaves ? 1 : 0, kit.Link.CountSent(ExitId));
    }

    // The loser's death that ends the round comes before the game over and opens the revive overlay; a death of
    // the own figure after the banner (a fall, a delayed skin death) must not open it over the banner.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_revive_overlay_opens_for_a_death_in_the_round_and_never_once_the_round_is_over(bool overFirst, int overlays)
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        kit.Figure(7, "Ann");
        kit.Figure(1234, "Bob");
        kit.Host.RunFrames(1);
        if (overFirst)
        {
            kit.Receive(Msg(10113, 7));
            kit.Host.RunFrames(1);
            Assert.Contains("Victory:Ann", kit.Screens.Calls);
        }

        kit.Receive(Msg(11113, 1234));
        kit.Host.RunFrames(1);

        // Checked in both rows, so a missing overlay cannot come from a death message that was
        // ignored.
        Assert.True(kit.Host.Run(() => pClientRoomMgr.Instance.getMySelf()!.isDead), "the own figure is down");
        Assert.Equal(overlays, kit.Screens.DeathOverlays);
    }
}
