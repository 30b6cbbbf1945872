/*
 * Covers how PlayerSkill is released, runs, cools down and is closed. Outside a room ReleaseSkill
 * enters the active part directly; in a room it only sends a message, and the active part starts
 * when pClientMsgReleaseSkill handles the echo. The tests play the server by calling that handler
 * with a body they write themselves. Two timers run side by side, the active time and the
 * cool-down, and CanRelease also stays false for about a second after an unanswered send.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The skill base: release offline and in a room, the active time, the cool-down, death.</summary>
public class SkillReleaseTests
{
    private const int Me = 7;
    /// <summary>
    /// The id of the release message, used to pick it out from whatever else the figure sends.
    /// </summary>
    private const short Release = 12119;

    /// <summary>
    /// The caller disposes the stage. The default skin's active part turns on doublejump, which
    /// gives the tests an effect to watch besides IsActive.
    /// </summary>
    private static (FigureStage Stage, player P) Local(string key = "6_1", bool inRoom = false)
    {
        var stage = new FigureStage();
        return (stage, SkillStage.Figure(stage, key, Me, Me, inRoom));
    }

    /// <summary>
    /// The second case has an active time longer than the cool-down, so the skill must become ready
    /// while it is still active: neither timer waits for the other.
    /// </summary>
    [Theory]
    [InlineData(20f, 3f)]
    [InlineData(20f, 30f)]
    [InlineData(0f, 3f)]
    [InlineData(4f, 1f)]
    public void Offline_the_skill_is_ready_again_on_the_first_frame_the_summed_frame_times_exceed_the_cool_down(float cooling, float active)
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            PlayerSkill skill = stage.Run(() =>
            {
                PlayerSkill s = p.m_PlayerSkill!;
                // Both times are set before the release, so that the release starts from them.
                s.Coolingtime = cooling;
                s.ActiveSkillsTime = active;
                s.ReleaseSkill();
                return s;
            });
            Assert.True(stage.Run(() => skill.IsActive && !skill.m_canEnterActiveSkills));
            // 50 frames a second: the count drops 0.02 a frame from the release frame on.
            int frames = 0;
            // The cap keeps a stuck count from hanging the run; the longest case needs about 1001
            // frames.
            while (!stage.Run(() => skill.m_canEnterActiveSkills) && frames < 5000)
            {
                stage.Host.RunFrames(1);
                frames++;
            }
            // A cool-down of 20 gives 1000 frames to reach zero and one more to pass below it, so
            // 1001; zero gives 1. The small addend stops a quotient just under a whole number from
            // being floored one too low.
            int expected = (int)Math.Floor(cooling / 0.02f + 1e-3) + 1;
            // Repeated float subtraction can drift, hence one frame of slack either way.
            Assert.InRange(frames, expected - 1, expected + 1);
            Assert.True(stage.Run(() => skill.m_SkillCoolingtimecount) < 0f);
        }
    }

    [Fact]
    public void The_active_part_ends_after_its_time_and_a_cool_down_of_zero_is_ready_the_frame_after()
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            PlayerSkill skill = stage.Run(() =>
            {
                p.m_PlayerSkill!.Coolingtime = 0f;
                p.m_PlayerSkill.ActiveSkillsTime = 2f;
                p.m_PlayerSkill.ReleaseSkill();
                return p.m_PlayerSkill;
            });
            stage.Host.RunFrames(1);
            Assert.True(stage.Run(() => skill.m_canEnterActiveSkills));
            Assert.True(stage.Run(() => skill.IsActive && p.m_Movement!.doublejump));
            // With the frame above this makes about 1.92 seconds, just short of the active time of
            // 2.
            stage.Host.RunFor(1.9);
            Assert.True(stage.Run(() => skill.IsActive));
            Assert.True(stage.Host.RunUntil(() => !skill.IsActive, 20));
            Assert.False(stage.Run(() => p.m_Movement!.doublejump));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_figure_or_a_closed_skill_releases_nothing(bool dead)
    {
        (FigureStage stage, player p) = Local(inRoom: false);
        using (stage)
        {
            stage.Run(() =>
            {
                if (dead) p.setHp(0);
                else p.m_PlayerSkill!.CloseSkill();
                p.m_PlayerSkill!.ReleaseSkill();
                return 0;
            });
            Assert.False(stage.Run(() => p.m_PlayerSkill!.IsActive));
            // A refused release must not start the cool-down either.
            Assert.True(stage.Run(() => p.m_PlayerSkill!.m_canEnterActiveSkills));
        }
    }

    [Fact]
    public void In_a_room_a_release_is_sent_once_and_changes_nothing_until_the_echo_or_a_second_passes()
    {
        (FigureStage stage, player p) = Local(inRoom: true);
        using (stage)
        {
            PlayerSkill skill = stage.Run(() => p.m_PlayerSkill!);
            stage.Run(() =>
            {
                skill.ReleaseSkill();
                Assert.False(skill.CanRelease);
                // A second press with no frame in between must not send again; the Assert.Single
                // below would find two messages.
                skill.ReleaseSkill();
                return 0;
            });
            // TakeSent empties the queue, so the later count sees only the second send.
            List<(short Id, UdpBuffer Body)> sent = CombatStage.TakeSent(stage);
            (short id, UdpBuffer body) = Assert.Single(sent, m => m.Id == Release);
            Assert.Equal(Me, body.ReadInt32());
            Assert.False(stage.Run(() => skill.IsActive));

            // No echo: after a second the button may send again.
            stage.Host.RunFor(0.9);
            Assert.False(stage.Run(() => skill.CanRelease));
            Assert.True(stage.Host.RunUntil(() => skill.CanRelease, 10));
            stage.Run(() =>
            {
                skill.ReleaseSkill();
                return 0;
            });
            Assert.Single(CombatStage.TakeSent(stage), m => m.Id == Release);

            // The echo enters the active part; the cool-down blocks the button.
            stage.Run(() =>
            {
                pClientMsgReleaseSkill.getMe().handle(CombatStage.Body(b => b.Write(Me)));
                return 0;
            });
            Assert.True(stage.Run(() => skill.IsActive && !skill.CanRelease && p.m_Movement!.doublejump));
            // This is longer than the one-second wait for an echo, so only the cool-down can still
            // be holding the button.
            stage.Host.RunFor(1.5);
            Assert.False(stage.Run(() => skill.CanRelease));
        }
    }

    [Fact]
    public void A_release_for_a_play_id_without_a_figure_is_ignored_and_a_remote_copy_applies_while_cooling()
    {
        (FigureStage stage, player p) = Local(inRoom: true);
        using (stage)
        {
            stage.Run(() =>
            {
                pClientMsgReleaseSkill.getMe().handle(CombatStage.Body(b => b.Write(999)));
                Assert.False(p.m_PlayerSkill!.IsActive);
                // The cooling state is forced by hand to show that a received release does not ask
                // whether the local cool-down is over.
                p.m_PlayerSkill.m_canEnterActiveSkills = false;
                pClientMsgReleaseSkill.getMe().handle(CombatStage.Body(b => b.Write(Me)));
                Assert.True(p.m_PlayerSkill.IsActive);
                return 0;
            });
        }
    }

    [Fact]
    public void Death_closes_the_skill_and_stops_the_cool_down_where_it_is()
    {
        (FigureStage stage, player p) = Local();
        using (stage)
        {
            stage.Run(() =>
            {
                p.m_PlayerSkill!.ReleaseSkill();
                return 0;
            });
            // One second of cooling first, so the stopped value is partway down rather than the
            // starting one.
            stage.Host.RunFor(1);
            // The count is read in the same step as the death, before another frame could change
            // it.
            float left = stage.Run(() =>
            {
                p.m_Movement!.Death();
                return p.m_PlayerSkill!.m_SkillCoolingtimecount;
            });
            // A count still running would fall by about one here, so the exact comparison below
            // shows that it stopped.
            stage.Host.RunFor(1);
            stage.Run(() =>
            {
                Assert.True(p.m_PlayerSkill!.isclose);
                Assert.False(p.m_PlayerSkill.Enabled);
                Assert.Equal(left, p.m_PlayerSkill.m_SkillCoolingtimecount);
                return 0;
            });
        }
    }
}
