/*
 * Checks who decides a figure's hit points and when a hit changes them. Local puts a figure on a
 * stage as the local player, signed in or offline, and clears the messages sent so far. Each test
 * then hits it through CombatStage and compares its hit points, its state and the messages sent.
 * Signed in, a hit only sends the new value and Echo plays the server's answer; offline, the value
 * changes at once. Further tests run the stage as the room server, and others advance the host's
 * clock past the delays of death, of repeated hits and of the reset timer.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Combat;

public class HitPointTests
{
    /// <summary>
    /// The play id of the local figure. Signing in with the same id makes the figure the local
    /// player's own, and figures made with id 8 are somebody else's.
    /// </summary>
    private const int Me = 7;

    /// <summary>
    /// The order matters: the figure stands first, then the account is signed in or left offline
    /// under the same id, and last the queue is emptied, so a test sees only messages caused by its
    /// own steps. The caller owns the returned stage and must dispose it, hence the using block in
    /// each test.
    /// </summary>
    private static (FigureStage Stage, player P) Local(bool loggedIn)
    {
        var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, loggedIn);
        CombatStage.TakeSent(stage);
        return (stage, p);
    }

    /// <summary>
    /// Calls the message handler directly with a body of two ints, play id and then hit points, in
    /// place of a server's answer. It runs inside stage.Run like the other game calls here, and the
    /// 0 it returns is not used.
    /// </summary>
    private static void Echo(FigureStage stage, int playId, int hp) => stage.Run(() =>
    {
        pClientMsgPlayerSendMyHp.getMe().handle(CombatStage.Body(b => { b.Write(playId); b.Write(hp); }));
        return 0;
    });

    [Fact]
    public void In_a_room_the_new_hit_points_are_sent_and_applied_only_on_the_echo()
    {
        (FigureStage stage, player p) = Local(loggedIn: true);
        using (stage)
        {
            CombatStage.Hit(stage, p, 10, null);
            // 100 - 10 = 90 goes out, yet the figure still holds 100. Only the handler called by
            // Echo brings it down, so an app that applied the value when sending would fail on the
            // next line.
            Assert.Equal(new[] { (Me, 90) }, CombatStage.SentHp(stage));
            Assert.Equal(100, CombatStage.Hp(stage, p));
            Echo(stage, Me, 90);
            Assert.Equal(90, CombatStage.Hp(stage, p));
        }
    }

    [Fact]
    public void Offline_the_new_hit_points_apply_at_once_and_nothing_is_sent()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            CombatStage.Hit(stage, p, 10, null);
            Assert.Equal(90, CombatStage.Hp(stage, p));
            Assert.Empty(CombatStage.TakeSent(stage));
        }
    }

    [Fact]
    public void Another_players_figure_is_hit_but_its_hit_points_are_not_decided_here()
    {
        (FigureStage stage, _) = Local(loggedIn: true);
        using (stage)
        {
            // Id 8 is not the signed-in id, so this app does not own the figure. Its messages are
            // cleared before the hit, because standing it up comes after the clearing done in
            // Local.
            player other = CombatStage.Standing(stage, 3f, 8);
            CombatStage.TakeSent(stage);
            CombatStage.Hit(stage, other, 10, null);
            // The hit still shows as the hit state, so only the decision about hit points is
            // withheld: no value is sent for the other figure.
            Assert.Equal(S.e_AiType_beiji, CombatStage.State(stage, other));
            Assert.Empty(CombatStage.SentHp(stage));
        }
    }

    [Fact]
    public void An_echo_of_zero_on_a_players_app_sets_zero_without_entering_the_dead_state()
    {
        (FigureStage stage, player p) = Local(loggedIn: true);
        using (stage)
        {
            // Zero hit points and the dead state are separate steps. The echo sets the number
            // alone, and the figure enters the dead state only when the death message is handled
            // further down.
            Echo(stage, Me, 0);
            Assert.Equal(0, CombatStage.Hp(stage, p));
            Assert.NotEqual(S.e_AiType_dead, CombatStage.State(stage, p));
            // The echo must not make this app announce a death of its own either. 11113 is the id
            // under which the delayed death test finds the death message.
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11113);
            stage.Run(() =>
            {
                pClientMsgPlayerDeath.getMe().handle(CombatStage.Body(b => b.Write(Me)));
                return 0;
            });
            Assert.Equal(S.e_AiType_dead, CombatStage.State(stage, p));
        }
    }

    [Fact]
    public void A_lethal_hit_under_delayed_death_sends_1_then_the_death_5_s_later()
    {
        (FigureStage stage, player p) = Local(loggedIn: true);
        using (stage)
        {
            stage.Run(() =>
            {
                // The delay has to be running before the hit lands. With 5 hit points a hit of 10
                // would give -5, but during the delay the value sent is held at 1. Calling setHp
                // sends nothing itself, so the list holds only the entry made by the hit.
                p.m_healthHandle!.StartDelayDeath(5f);
                p.setHp(5);
                return 0;
            });
            CombatStage.Hit(stage, p, 10, null);
            Assert.Equal(new[] { (Me, 1) }, CombatStage.SentHp(stage));
            // 4.8 s is just short of the 5 s delay and the next 0.4 s carries the clock to 5.2 s,
            // so the death has to fall between the two checks.
            stage.Host.RunFor(4.8);
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11113);
            stage.Host.RunFor(0.4);
            var deaths = CombatStage.TakeSent(stage).Where(m => m.Id == 11113).ToList();
            Assert.Single(deaths);
            Assert.Equal(Me, deaths[0].Body.ReadInt32());
            // Reading the queue empties it, so the death already counted is gone. Another 6 s,
            // longer than a whole delay, shows that it does not repeat.
            stage.Host.RunFor(6);
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11113);
        }
    }

    [Fact]
    public void Offline_delayed_death_keeps_1_hit_point_and_dies_5_s_later()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            stage.Run(() =>
            {
                p.m_healthHandle!.StartDelayDeath(5f);
                return 0;
            });
            // The damage is ten times the full 100 hit points, so without the delay the figure
            // would be dead at once. Offline the held value 1 is applied to the figure and not
            // sent.
            CombatStage.Hit(stage, p, 1000, null);
            Assert.Equal(1, CombatStage.Hp(stage, p));
            stage.Host.RunFor(4.8);
            Assert.Equal(1, CombatStage.Hp(stage, p));
            Assert.NotEqual(S.e_AiType_dead, CombatStage.State(stage, p));
            stage.Host.RunFor(0.4);
            Assert.Equal(0, CombatStage.Hp(stage, p));
            Assert.Equal(S.e_AiType_dead, CombatStage.State(stage, p));
        }
    }

    [Fact]
    public void A_second_hard_hit_within_0_2_s_is_lost_and_a_later_one_lands()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            CombatStage.Hit(stage, p, 10, null);
            // Only 0.1 s has passed since the first hit, inside the 0.2 s window, so the second is
            // dropped and 90 stays. The third comes 0.3 s after the first and takes it to 80.
            stage.Host.RunFor(0.1);
            CombatStage.Hit(stage, p, 10, null);
            Assert.Equal(90, CombatStage.Hp(stage, p));
            stage.Host.RunFor(0.2);
            CombatStage.Hit(stage, p, 10, null);
            Assert.Equal(80, CombatStage.Hp(stage, p));
        }
    }

    [Fact]
    public void A_light_hit_during_another_is_lost()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            CombatStage.Hit(stage, p, 10, null, hard: false);
            // Two frames later the first light hit is still active and swallows the second one
            // whole: its damage is neither added up nor kept for later. After another 0.3 s a
            // light hit counts again, 90 to 80.
            stage.Host.RunFrames(2);
            CombatStage.Hit(stage, p, 10, null, hard: false);
            Assert.Equal(90, CombatStage.Hp(stage, p));
            stage.Host.RunFor(0.3);
            CombatStage.Hit(stage, p, 10, null, hard: false);
            Assert.Equal(80, CombatStage.Hp(stage, p));
        }
    }

    // Nobody plays an idle-marked player's figure, so the room server decides its hit points; any other
    // figure's are its own app's.
    [Theory]
    [InlineData(true, 90)]
    [InlineData(false, -1)]
    public void In_a_brawl_the_room_server_decides_the_hit_points_of_an_idle_players_figure_only(bool idle, int sentHp)
    {
        using var stage = new FigureStage(isServer: true);
        stage.Run(() =>
        {
            tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
            ClientLinks.getMe().ServerPeer = new Ragbrawl.Engine.Net.UdpPeer(new Ragbrawl.Engine.Net.UdpPeerConfiguration(Ragbrawl.Engine.Net.UdpPeerConfiguration.GameAppIdentifier));
            // The room player has the figure's play id, which ties the idle flag to that figure.
            PSERVER.pServerRoomMgr.getMe().addPlayer(new PSERVER.pServerRoomPlayer { m_playid = Me, m_isguaji = idle });
        });
        player p = CombatStage.Standing(stage, 0f, Me);
        _ = stage.Run(() => p.canChangeHp); // an earlier look-up keeps nothing: the room player is read afresh
        CombatStage.TakeSent(stage);
        CombatStage.Hit(stage, p, 10, null);
        List<(int PlayId, int Hp)> sent = CombatStage.SentHp(stage);
        // A negative sentHp stands for no message at all, so that row expects an empty list, while
        // the idle row expects the single entry 100 - 10 = 90.
        Assert.Equal(sentHp < 0 ? [] : [(Me, sentHp)], sent);
    }

    [Fact]
    public void On_the_room_servers_headless_copy_the_hard_hit_state_runs_out()
    {
        using var stage = new FigureStage(isServer: true);
        player p = CombatStage.Standing(stage, 0f, Me);
        // A hit of 0 damage still starts the hit state, so the test looks at the state's duration
        // without the hit points playing a part.
        CombatStage.Hit(stage, p, 0, null);
        Assert.Equal(S.e_AiType_beiji, CombatStage.State(stage, p));
        stage.Host.RunFor(0.5);
        Assert.Equal(S.e_AiType_Idle, CombatStage.State(stage, p));
        // The state's own clock must have passed HoldSeconds, which shows that the time was
        // counted on the server too and that the state was not left early.
        float held = stage.Run(() => ((playerAi_beiji)p.m_PlayerStateMgr!.getState(S.e_AiType_beiji)!).m_cd_Time);
        Assert.True(held > playerAi_beiji.HoldSeconds);
    }

    [Fact]
    public void On_the_room_servers_headless_copy_the_light_hit_runs_out_and_the_next_one_is_taken()
    {
        using var stage = new FigureStage(isServer: true);
        player p = CombatStage.Standing(stage, 0f, Me);
        // Reads the light hit's active flag straight from the state manager, afresh on each call,
        // since the test has to see it go on, off and on again.
        bool Light() => stage.Run(() => p.m_PlayerStateMgr!.m_playerAi_xiaobeiji.m_isActive);
        CombatStage.Hit(stage, p, 0, null, hard: false);
        Assert.True(Light());
        stage.Host.RunFor(0.3);
        Assert.False(Light());
        CombatStage.Hit(stage, p, 0, null, hard: false);
        Assert.True(Light());
    }

    [Fact]
    public void The_idle_reset_timer_of_a_death_is_one_per_figure_and_stops_on_revival_and_destruction()
    {
        (FigureStage stage, player p) = Local(loggedIn: true);
        using (stage)
        {
            player other = CombatStage.Standing(stage, 3f, 8);
            CombatStage.TakeSent(stage);
            stage.Run(() =>
            {
                // Two deaths in a row must share one timer. In 3.01 s one timer sends 2 or 3
                // resets, while a second one beside it would double that to at least 4 and break
                // the range below.
                p.m_healthHandle!.ChangeDeath();
                p.m_healthHandle!.ChangeDeath();
                return 0;
            });
            Assert.Equal(S.e_AiType_dead, CombatStage.State(stage, p));
            stage.Host.RunFor(3.01);
            int resets = CombatStage.TakeSent(stage).Count(m => m.Id == 12118);
            Assert.InRange(resets, 2, 3);

            stage.Run(() =>
            {
                // Raising the hit points above zero is what ends the timer: no reset goes out in
                // the next 2 s and the handle's timer field is null again.
                p.setHp(100); // revived
                return 0;
            });
            stage.Host.RunFor(2);
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 12118);
            Assert.Null(p.m_healthHandle!.m_standbyTimer);

            stage.Run(() =>
            {
                // The new death starts the timer again and the figure is destroyed in the same
                // call. The timer must go with its owner, so the last check counts the timers
                // still held in the manager for this figure and expects 0.
                p.m_healthHandle!.ChangeDeath();
                EngineObject.Destroy(p.GameObject);
                return 0;
            });
            stage.Host.RunFor(3);
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 12118);
            Assert.Equal(0, stage.Run(() => TimerMgr.Instance._Timers!.Count(t => ReferenceEquals(t.m_Owner, p))));
            _ = other;
        }
    }

    [Fact]
    public void Healing_sends_at_most_the_maximum()
    {
        (FigureStage stage, player p) = Local(loggedIn: true);
        using (stage)
        {
            stage.Run(() =>
            {
                // Five below the maximum plus 20 would be 15 too many, so the value sent is cut to
                // the maximum. The expected number is read from the figure, which keeps the test
                // independent of what that maximum is.
                p.setHp(p.m_Max_Health - 5);
                p.m_healthHandle!.AddHp(20);
                return 0;
            });
            Assert.Equal(new[] { (Me, stage.Run(() => p.m_Max_Health)) }, CombatStage.SentHp(stage));
        }
    }
}
