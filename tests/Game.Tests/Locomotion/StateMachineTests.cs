/*
 * Checks which state requests a figure accepts, what entering a state does to it, and which
 * changes are queued for the network. Local builds a settled figure with play id 7, signs an
 * account in and empties the outgoing queue; the test then owns the stage and disposes it.
 * Requests go through ChangeState or ChangeStateEx, arrive as a peer's message through Receive,
 * or, for light hits, go straight to the state object. The account decides whether the figure
 * counts as the player's own, which governs sending, damage and error logging. Many checks run
 * before any frame passes, so they see only the request's immediate effect.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Locomotion;

public class StateMachineTests
{
    /// <summary>
    /// Play id of the figure and, by default, of the signed-in account. Signing in as Me + 1 turns
    /// the same figure into someone else's.
    /// </summary>
    private const int Me = 7;

    /// <summary>A standing figure of play id 7, signed in as <paramref name="account"/>, sent messages cleared.</summary>
    private static (FigureStage Stage, player P) Local(bool loggedIn = true, int account = Me)
    {
        var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage, playId: Me);
        LocomotionStage.SignIn(stage, account, loggedIn);
        // Has to come last, so that nothing queued while settling or signing in is counted by a
        // test.
        LocomotionStage.TakeSent(stage);
        return (stage, p);
    }

    /// <summary>
    /// TakeSent empties the queue, so the second check sees only what the repeat sent. No frame
    /// runs between the two requests, which means the keyboard scheme has no chance to ask for Idle
    /// and make the repeat a real change.
    /// </summary>
    [Theory]
    [InlineData(S.e_AiType_run_left)]
    [InlineData(S.e_AiType_run_right)]
    [InlineData(S.e_AiType_walk_left)]
    [InlineData(S.e_AiType_walk_right)]
    [InlineData(S.e_AiType_xiadun)]
    [InlineData(S.e_AiType_xiadun_left)]
    [InlineData(S.e_AiType_xiadun_right)]
    [InlineData(S.e_AiType_jump)]
    [InlineData(S.e_AiType_jump_left)]
    [InlineData(S.e_AiType_jump_right)]
    public void Repeating_a_move_is_refused_and_sends_nothing(S move)
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, move));
            Assert.Equal(new[] { ((short)11104, Me, (int)move) }, LocomotionStage.TakeSent(stage));
            Assert.False(LocomotionStage.Change(stage, p, move));
            Assert.Empty(LocomotionStage.TakeSent(stage));
            Assert.Equal(move, LocomotionStage.Current(stage, p));
        }
    }

    /// <summary>
    /// The first run is drained, leaving Idle and run_left as the two expected messages. They are
    /// sent separately even within one frame. Being logged out, or signed in as play id 8, each
    /// brings the count to 0 although the state changes are still accepted.
    /// </summary>
    [Theory]
    [InlineData(true, Me, 2)]
    [InlineData(false, Me, 0)]
    [InlineData(true, Me + 1, 0)]
    public void Idle_then_a_move_in_one_frame_sends_both_only_when_logged_in_and_local(bool loggedIn, int account, int expected)
    {
        (FigureStage stage, player p) = Local(loggedIn, account);
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_run_right));
            LocomotionStage.TakeSent(stage);
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_Idle));
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_run_left));
            Assert.Equal(expected, LocomotionStage.TakeSent(stage).Count(m => m.Id == 11104));
        }
    }

    public static TheoryData<S> AllIds()
    {
        var d = new TheoryData<S>();
        // Covers 0 to 18, which takes in dead itself and ids that have no registered state, so a
        // dead figure is shown to refuse those too.
        for (int i = 0; i <= 18; i++) d.Add((S)i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Dead_refuses_every_request_and_sends_nothing(S id)
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            // ChangeStateEx queues no message here, although the player is logged in and the
            // figure is their own; the empty queue on the next line pins that down.
            Assert.True(stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(S.e_AiType_dead, null)));
            Assert.Empty(LocomotionStage.TakeSent(stage));
            Assert.False(LocomotionStage.Change(stage, p, id));
            Assert.Empty(LocomotionStage.TakeSent(stage));
            Assert.Equal(S.e_AiType_dead, LocomotionStage.Current(stage, p));
        }
    }

    /// <summary>
    /// No frame runs between the request and the checks, so all of this has to happen while the
    /// dead state is being entered. With both control schemes and the balance parts off, nothing
    /// goes on steering or holding up the body.
    /// </summary>
    [Fact]
    public void Death_switches_the_figure_off()
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(S.e_AiType_dead, null));
            stage.Run(() =>
            {
                Assert.True(p.m_bIsPlayerDeath);
                Assert.Equal(0, p.getHP());
                Assert.Equal(State.death, p.m_Movement!.m_state);
                Assert.False(p.m_BalanceRotation!.enabled);
                Assert.False(p.m_StayStanding!.enabled);
                Assert.False(p.m_BodyDetect!.Enabled);
                Assert.False(p.m_pcControlMgr!.enabled);
                Assert.False(p.m_mobileControl!.enabled);
                return 0;
            });
        }
    }

    /// <summary>
    /// A refused id must leave the current state alone: the figure is still in Idle and nothing is
    /// queued. The light hit is among these ids because its state is entered directly and not
    /// through the manager.
    /// </summary>
    [Theory]
    [InlineData(S.e_AiType_none)]
    [InlineData(S.e_AiType_sheji)]
    [InlineData(S.e_AiType_xiaobeiji)]
    [InlineData((S)18)]
    public void Ids_without_a_registered_state_are_refused_by_both_switches(S id)
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            Assert.False(LocomotionStage.Change(stage, p, id));
            Assert.False(stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(id, null)));
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
            Assert.Empty(LocomotionStage.TakeSent(stage));
        }
    }

    // Signed in as another player, so the keyboard scheme asks nothing of the figure.
    [Fact]
    public void A_hard_hit_refuses_Idle_until_its_cool_down_then_returns_to_Idle_by_itself()
    {
        (FigureStage stage, player p) = Local(loggedIn: false, account: Me + 1);
        using (stage)
        {
            // An index of 0 names a limb, which is what makes this hit start its hold time.
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = 0, ForceSize = 1f }));
            Assert.False(LocomotionStage.Change(stage, p, S.e_AiType_Idle));
            Assert.False(LocomotionStage.Change(stage, p, S.e_AiType_run_right));
            // Together with the next wait this brackets the hold: still active at 0.16 s, over by
            // 0.26 s.
            stage.Host.RunFor(0.16);
            Assert.Equal(S.e_AiType_beiji, LocomotionStage.Current(stage, p));
            stage.Host.RunFor(0.1);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void A_figure_that_dies_holding_a_weapon_lets_it_go_and_it_falls_away_alone()
    {
        (FigureStage stage, player p) = Local(loggedIn: false, account: Me + 1);
        using (stage)
        {
            Ragbrawl.Game.Tests.Weapons.RecordingWeapon w = stage.Run(() => Ragbrawl.Game.Tests.Weapons.RecordingWeapon.Hold(p));
            stage.Host.RunFrames(3);
            // Read before death, since the hand itself falls with the body afterwards and would be
            // no fixed mark.
            float handY = stage.Run(() => p.m_JointAnimationMgr!.m_righthand!.Position.Y);
            stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(S.e_AiType_dead, null));
            // Checked with no frame in between: the weapon must lose its owner, its parent and its
            // joint within the state change itself.
            stage.Run(() =>
            {
                Assert.Null(p.m_BehaviorControl!.m_weapon);
                Assert.False(p.m_BehaviorControl.m_HasWeapon);
                Assert.True(p.m_BehaviorControl.m_Weapondrop);
                Assert.Null(w.Transform.Parent);
                Assert.Null(w.GetComponent<Ragbrawl.Engine.Physics.ConfigurableJoint>());
                // Released with no speed of its own: it only falls.
                Vector3 v = w.m_thisWeaponRigidbody!.Velocity;
                Assert.InRange(MathF.Abs(v.X), 0f, 3f);
            });
            stage.Host.RunFor(1);
            // Nothing holds it any more: it dropped well below where the hand was.
            Assert.True(stage.Run(() => w.Transform.Position.Y) < handY - 2f, "the weapon stayed at the hand");
        }
    }

    /// <summary>
    /// Uses the ordinary ChangeState, which refuses Idle and running at this point of a hard hit,
    /// so death is an exception to the hold.
    /// </summary>
    [Fact]
    public void Death_is_allowed_at_once_during_a_hard_hit()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = 0 }));
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_dead));
            Assert.Equal(S.e_AiType_dead, LocomotionStage.Current(stage, p));
        }
    }

    // Offline and signed in as the figure's player, so a hit that reaches the damage step costs hit points.
    [Theory]
    [InlineData(0, 70)]
    [InlineData(-1, 100)]   // names no limb: the state is taken, but no effect, knockback or damage
    [InlineData(99, 100)]
    public void A_hard_hit_costs_hit_points_only_when_it_names_a_limb_and_ends_in_Idle_either_way(int index, int hp)
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = index, ForceSize = 1f, damage = 30 }));
            Assert.Equal(S.e_AiType_beiji, LocomotionStage.Current(stage, p));
            // The damage is taken on entry: 100 - 30 = 70 before any frame has run. The same check
            // after the return to Idle shows that it is not charged again during the hold.
            Assert.Equal(hp, stage.Run(() => p.getHP()));
            Assert.True(stage.Host.RunUntil(() => LocomotionStage.Current(stage, p) == S.e_AiType_Idle, 20), "still in the hard hit");
            Assert.Equal(hp, stage.Run(() => p.getHP()));
        }
    }

    // After a hard hit has run out, one that names no limb keeps the old hold time, so it lasts one physics step.
    [Fact]
    public void A_hard_hit_without_a_limb_after_an_earlier_one_ends_at_the_next_physics_step()
    {
        (FigureStage stage, player p) = Local(loggedIn: false, account: Me + 1);
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = 0 }));
            // The first hit has to run out completely, so that its hold time lies in the past when
            // the second one starts.
            Assert.True(stage.Host.RunUntil(() => LocomotionStage.Current(stage, p) == S.e_AiType_Idle, 20));
            // An index of -1 sets no new hold time, so the expired one ends this state on the very
            // next step.
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = -1 }));
            stage.Host.RunFrames(1);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void A_light_hit_during_a_light_hit_is_refused_and_the_figure_is_asked_back_to_Idle_a_tenth_of_a_second_after_the_first()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            // As on a touch screen: the keyboard scheme would ask for Idle every frame no key is held.
            stage.Run(() => p.m_pcControlMgr!.enabled = false);
            // Calls enter on the state object because the manager has no state registered under
            // this id. The result tells whether the hit was taken.
            bool Light(int damage) => stage.Run(() =>
                p.m_PlayerStateMgr!.m_playerAi_xiaobeiji.enter(S.e_AiType_xiaobeiji, new DamageForce { index = 0, ForceSize = 1f, damage = damage }));
            // Running first makes the later return to Idle visible; from Idle there would be no
            // change to see.
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_run_right));
            Assert.True(Light(10));
            Assert.False(Light(25));
            // Only the first hit counts: 100 - 10 = 90, where the refused one would have brought
            // it to 65.
            Assert.Equal(90, stage.Run(() => p.getHP()));
            // A light hit interrupts nothing at once.
            Assert.Equal(S.e_AiType_run_right, LocomotionStage.Current(stage, p));
            // No frame has run since the hit, so this is also the time of the hit.
            double hitAt = stage.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble);
            Assert.True(stage.Host.RunUntil(() => LocomotionStage.Current(stage, p) == S.e_AiType_Idle, 20), "never asked back to Idle");
            double after = stage.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble) - hitAt;
            // The request for Idle is due after 0.1 s, and the range leaves room for the frames in
            // which it is noticed.
            Assert.InRange(after, 0.09, 0.16);
            // Once the first light hit has run out, a new one is accepted again: 90 - 10 = 80.
            Assert.True(Light(10));
            Assert.Equal(80, stage.Run(() => p.getHP()));
        }
    }

    // The game root holds the figure still while a screen is open; a state whose exit refuses stays.
    [Theory]
    [InlineData(S.e_AiType_run_left, S.e_AiType_Idle)]
    [InlineData(S.e_AiType_beiji, S.e_AiType_beiji)]
    [InlineData(S.e_AiType_dead, S.e_AiType_dead)]
    public void Holding_the_figure_still_asks_for_Idle_which_a_fresh_hard_hit_or_death_refuse(S before, S after)
    {
        (FigureStage stage, player p) = Local(loggedIn: false, account: Me + 1);
        using (stage)
        {
            stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(before, new DamageForce { index = 0 }));
            // Asks for Idle and switches movement off. The second part does not depend on the
            // first: movement is off even where the state refused to leave.
            stage.Run(() => p.CancelPlayerMoveAbility());
            Assert.Equal(after, LocomotionStage.Current(stage, p));
            Assert.False(stage.Run(() => p.m_Movement!.Enabled));
        }
    }

    /// <summary>
    /// The request carries no data, so there is no aim. The state is still accepted and gives up on
    /// its first tick, not on entry.
    /// </summary>
    [Fact]
    public void An_attack_without_aim_is_current_and_returns_to_Idle_on_its_tick()
    {
        (FigureStage stage, player p) = Local(loggedIn: false, account: Me + 1);
        using (stage)
        {
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_att));
            Assert.Equal(S.e_AiType_att, LocomotionStage.Current(stage, p));
            stage.Host.RunFrames(1);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void A_received_state_change_is_requested_on_the_room_figure_of_that_play_id()
    {
        (FigureStage stage, player p) = Local(loggedIn: false);
        using (stage)
        {
            Receive(stage, p, S.e_AiType_walk_left);
            Assert.Equal(S.e_AiType_walk_left, LocomotionStage.Current(stage, p));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sword_swing_without_an_aim_is_an_error_only_on_the_own_figure(bool ownFigure)
    {
        // Every swing of a peer's sword reaches the other apps as a state change without an aim: no error there.
        (FigureStage stage, player p) = Local(loggedIn: false, account: ownFigure ? Me : Me + 1);
        using (stage)
        {
            // Drops what was logged during setup, so that only lines caused by the swing are
            // judged.
            stage.Host.Log.ClearCaptured();
            Receive(stage, p, S.e_AiType_coldWeaponAtt);
            Assert.Equal(S.e_AiType_coldWeaponAtt, LocomotionStage.Current(stage, p));
            stage.Host.RunFrames(1);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
            // Counts an entry of error type as well as any message containing the word in any
            // case, so an error logged at another level is caught too.
            bool errorLine = stage.Host.Log.Captured.Any(e => e.Type == Ragbrawl.Engine.Core.LogType.Error
                || e.Message.Contains("error", StringComparison.OrdinalIgnoreCase));
            Assert.Equal(ownFigure, errorLine);
        }
    }

    /// <summary>Feeds a peer's 11104 for the figure <paramref name="p"/> (play id 7) through the registered handler.</summary>
    private static void Receive(FigureStage stage, player p, S state) => stage.Run(() =>
    {
        // Adding a key that is already present would throw, and the handler finds the figure by
        // play id in this map, so the entry must exist before the message is handled.
        if (!pClientRoomMgr.Instance.m_roomplayerMap.ContainsKey(Me)) pClientRoomMgr.Instance.m_roomplayerMap.Add(Me, p);
        basePClientMsg handler = clientMsgMgr.getMe().m_baseMsgMap.getDataByKey(ZevezarivServerMessageType.client_logic_ChangeState)!;
        var msg = new UdpBuffer();
        // The order matters: play id first, then the state number. The message id is left out
        // because the handler is picked by it and reads only what follows.
        msg.Write(Me);
        msg.Write((int)state);
        // Only the first LengthBytes bytes are passed on, and reading starts from the beginning of
        // a fresh buffer.
        handler.handle(UdpBuffer.FromBytes(msg.Data.AsSpan(0, msg.LengthBytes)));
        return 0;
    });
}
