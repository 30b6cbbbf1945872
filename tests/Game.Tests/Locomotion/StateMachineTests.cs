using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Locomotion;

public class StateMachineTests
{
    private const int Me = 7;

    /// <summary>A standing figure of play id 7, signed in as <paramref name="account"/>, sent messages cleared.</summary>
    private static (FigureStage Stage, player P) Local(bool loggedIn = true, int account = Me)
    {
        var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage, playId: Me);
        LocomotionStage.SignIn(stage, account, loggedIn);
        LocomotionStage.TakeSent(stage);
        return (stage, p);
    }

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
            Assert.True(stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(S.e_AiType_dead, null)));
            Assert.Empty(LocomotionStage.TakeSent(stage));
            Assert.False(LocomotionStage.Change(stage, p, id));
            Assert.Empty(LocomotionStage.TakeSent(stage));
            Assert.Equal(S.e_AiType_dead, LocomotionStage.Current(stage, p));
        }
    }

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
            Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_beiji, new DamageForce { index = 0, ForceSize = 1f }));
            Assert.False(LocomotionStage.Change(stage, p, S.e_AiType_Idle));
            Assert.False(LocomotionStage.Change(stage, p, S.e_AiType_run_right));
            stage.Host.RunFor(0.16);
            Assert.Equal(S.e_AiType_beiji, LocomotionStage.Current(stage, p));
            stage.Host.RunFor(0.1);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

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
            stage.Run(() =>
            {
                pClientRoomMgr.Instance.m_roomplayerMap.Add(Me, p);
                basePClientMsg handler = clientMsgMgr.getMe().m_baseMsgMap.getDataByKey(ZevezarivServerMessageType.client_logic_ChangeState)!;
                var msg = new UdpBuffer();
                msg.Write(Me);
                msg.Write((int)S.e_AiType_walk_left);
                handler.handle(UdpBuffer.FromBytes(msg.Data.AsSpan(0, msg.LengthBytes)));
                return 0;
            });
            Assert.Equal(S.e_AiType_walk_left, LocomotionStage.Current(stage, p));
        }
    }
}
