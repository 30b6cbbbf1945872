/*
 * Covers the leave notice and the revive message 12132, both of which change which figure is
 * registered under a play id. Reviving builds a new figure object instead of healing the old one,
 * so the tests keep the old reference, look the id up again and compare the two. Dead prepares a
 * figure whose fields differ from what a fresh one would plausibly hold, and AssertRevived checks
 * which of them the replacement carries over. The last test drives the same revive from its
 * button, where gold decides the outcome.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Match;

public class ActionLeaveReviveTests
{
    private const int Me = 7;
    private const int Other = 8;

    /// <summary>
    /// Looks the figure up by id on each call, since a reference taken before a revive points at
    /// the replaced object.
    /// </summary>
    private static player? Registered(FigureStage stage, int playid) => stage.Run(() => pClientRoomMgr.Instance.getPlayer(playid));

    [Fact]
    public void A_leave_notice_removes_another_figure_but_leaves_the_local_one_in_place()
    {
        using var stage = new FigureStage();
        player mine = CombatStage.Standing(stage, 0f, Me);
        player other = CombatStage.Standing(stage, 3f, Other);
        CombatStage.SignIn(stage, Me, true);
        RecordingMatchScreens screens = ActionStage.Screens(stage);

        // The local player's own notice is handled first, so the empty screen list proves that it
        // has no visible effect either.
        ActionStage.Handle(stage, pClientMsgPlayerExitPServer.getMe(), b => b.Write(Me));
        stage.Host.RunFrames(1);
        Assert.Same(mine, Registered(stage, Me));
        Assert.Empty(screens.Calls);

        ActionStage.Handle(stage, pClientMsgPlayerExitPServer.getMe(), b => b.Write(Other));
        stage.Host.RunFrames(1);
        Assert.Null(Registered(stage, Other));
        // Leaving the registry is not enough; the figure object itself must also be gone.
        ActionStage.Destroyed(stage, other, true);
        Assert.Same(mine, Registered(stage, Me));
        Assert.Equal(new[] { "Icons" }, screens.Calls);
        // The text means "8 disconnected"; counting it shows that the departure is logged exactly
        // once.
        Assert.Equal(1, stage.Host.Log.Captured.Count(e => e.Message == "8断开连接"));
    }

    /// <summary>
    /// Stands the figure 5 units to the right of its birth position, so a revived figure found at
    /// birth.X cannot simply have stayed where it died.
    /// </summary>
    private static player Dead(FigureStage stage, int playid, Vector3 birth)
    {
        player p = CombatStage.Standing(stage, birth.X + 5f, playid);
        stage.Run(() =>
        {
            p.m_birth_pos = birth;
            p.m_level = 5;
            p.m_name = "Ann";
            p.m_touxiang = "icon3";
            // Set to true so that the false expected after the revive shows a reset and not an
            // untouched default.
            p._bComing_half = true;
            p.m_healthHandle!.ChangeDeath();
            return 0;
        });
        return p;
    }

    /// <summary>
    /// Reads the hip position before any frame runs, because physics could move the new figure. The
    /// old object, the health and the state are checked one frame later.
    /// </summary>
    private static void AssertRevived(FigureStage stage, player old, int playid, Vector3 birth)
    {
        player? now = Registered(stage, playid);
        Assert.NotNull(now);
        Assert.NotSame(old, now);
        stage.Run(() =>
        {
            Vector3 hip = now!.getHipPosition();
            Assert.Equal(birth.X, hip.X, 3);
            Assert.Equal(birth.Y, hip.Y, 3);
            // Level, name, icon and birth position must survive the change of object, while
            // _bComing_half must not.
            Assert.Equal((5, "Ann", "0_1", "icon3", false, birth), (now.m_level, now.m_name, now.m_playPifu, now.m_touxiang, now._bComing_half, now.m_birth_pos));
            return 0;
        });
        stage.Host.RunFrames(1);
        ActionStage.Destroyed(stage, old, true);
        Assert.Equal(100, CombatStage.Hp(stage, now!));
        Assert.NotEqual(e_play_State_type.e_AiType_dead, CombatStage.State(stage, now!));
    }

    [Fact]
    public void The_reviving_app_remakes_its_figure_at_the_birth_position_at_once_and_again_on_the_returned_copy()
    {
        using var stage = new FigureStage();
        var birth = new Vector3(-4f, 3f, 0f);
        player dead = Dead(stage, Me, birth);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);

        stage.Run(() =>
        {
            pClientMsgFuhuo.getMe().SendMsgChangeState();
            return 0;
        });
        player first = Registered(stage, Me)!;
        UdpBuffer sent = Assert.Single(ActionStage.Sent(stage, 12132));
        // Peeking leaves the read position alone, so the same buffer can still be given to the
        // handler below.
        Assert.Equal(Me, sent.PeekInt32());
        AssertRevived(stage, dead, Me, birth);

        // Time passes before the copy comes back, and the second check still wants the figure at
        // its birth position. The object to be replaced is now the one made by the first revive.
        stage.Host.RunFor(1);
        stage.Run(() =>
        {
            pClientMsgFuhuo.getMe().handle(sent);
            return 0;
        });
        AssertRevived(stage, first, Me, birth);
    }

    [Fact]
    public void Another_players_revive_remakes_that_figure_and_an_unknown_one_changes_nothing()
    {
        using var stage = new FigureStage();
        var birth = new Vector3(6f, 2f, 0f);
        player dead = Dead(stage, Other, birth);
        // No figure has id 99, so the registered one must remain the very same object.
        ActionStage.Handle(stage, pClientMsgFuhuo.getMe(), b => b.Write(99));
        Assert.Same(dead, Registered(stage, Other));
        ActionStage.Handle(stage, pClientMsgFuhuo.getMe(), b => b.Write(Other));
        AssertRevived(stage, dead, Other, birth);
    }

    /// <summary>
    /// 20 is the lowest sum that works and 19 the highest that fails.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void The_revive_button_needs_20_gold_and_spends_it_through_the_lobby(int gold, bool revives)
    {
        using var stage = new FigureStage();
        player dead = Dead(stage, Me, new Vector3(0f, 2f, 0f));
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        RecordingMatchScreens screens = ActionStage.Screens(stage);
        RecordingLobby lobby = stage.Run(() =>
        {
            var l = new RecordingLobby();
            Seams.Lobby = l;
            Account.getMe().m_gold = gold;
            pClientMsgFuhuo.getMe().OnFuhuoButton();
            return l;
        });
        // A different object under the id is the sign of a revive. When refused, the figure stays,
        // nothing is queued, no gold moves and the only effect is the prompt, which means "not
        // enough gold".
        Assert.Equal(revives, !ReferenceEquals(dead, Registered(stage, Me)));
        Assert.Equal(revives ? 1 : 0, ActionStage.Sent(stage, 12132).Count);
        Assert.Equal(revives ? new[] { "AddGold:-20" } : Array.Empty<string>(), lobby.Calls);
        Assert.Equal(revives ? Array.Empty<string>() : new[] { "Confirm:金币不足!" }, screens.Calls);
    }
}
