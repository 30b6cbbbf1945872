/*
 * Covers the sparks of the skin "9_1": placing them, the charges they cost, their wear by hits,
 * and their removal. Angel builds a stage with such a figure, either the player's own or
 * another's, as app or as room server, and Place puts down a spark through the skill. Wear is
 * counted on the room server only; it sends a removal message, and the spark goes when that
 * message is handled. A spark is named in messages by its figure's id and its index in
 * m_allSparks, so the order of that list matters.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The creation angel's sparks: at most three, three charges recharging one at a time, worn down on the room server.</summary>
public class SparkSkillTests
{
    private const int Me = 9;
    /// <summary>
    /// Message id of the spark removal; the tests filter the sent messages by it so that other
    /// traffic does not disturb them.
    /// </summary>
    private const short Destroy = 12121;

    /// <summary>
    /// The stage is handed over undisposed, so the caller must wrap it in a using. With own set to
    /// false the signed-in player gets another id than the figure, which makes it somebody else's.
    /// </summary>
    private static (FigureStage Stage, player P, AngelCreationPifuSkill Skill) Angel(bool server = false, bool own = true)
    {
        var stage = new FigureStage(isServer: server);
        player p = SkillStage.Figure(stage, "9_1", Me, own ? Me : Me + 1, false);
        return (stage, p, stage.Run(() => (AngelCreationPifuSkill)p.m_PlayerSkill!));
    }

    /// <summary>
    /// The result is taken as non-null, so use this only where the placement is expected to
    /// succeed.
    /// </summary>
    private static AllSpark Place(FigureStage stage, AngelCreationPifuSkill skill, float x) =>
        stage.Run(() => skill.CreateAllSpark(x, 3f, AngelCreationPifuSkill.SparkZ)!);

    [Fact]
    public void A_fourth_spark_removes_the_oldest_and_the_list_stays_oldest_first()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            // The sparks land at x = 0, 2, 4 and 6; the fourth pushes out the one at 0 and leaves
            // 2, 4 and 6.
            AllSpark[] placed = Enumerable.Range(0, 4).Select(i => Place(stage, skill, i * 2f)).ToArray();
            // A frame passes before the check, so that the destruction of the oldest spark has
            // taken effect.
            stage.Host.RunFrames(1);
            stage.Run(() =>
            {
                Assert.Equal(placed.Skip(1), skill.m_allSparks);
                Assert.False(placed[0].Exists());
                // The new head of the list is the second placement, at x = 2. Its z comes from
                // SparkZ.
                Assert.Equal(new Vector3(2f, 3f, -1f), skill.m_allSparks[0].Transform.Position);
                Assert.All(skill.m_allSparks, s => Assert.Same(skill, s.m_angelCreationPifuSkill));
                return 0;
            });
        }
    }

    [Fact]
    public void Three_placements_use_every_charge_and_each_comes_back_after_the_recharge_time()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            // The assignment also yields its value, so recharge is 2 s here and the later waits
            // are derived from it.
            float recharge = stage.Run(() => skill.Coolingtime = 2f);
            for (int i = 0; i < 3; i++) Place(stage, skill, i * 2f);
            Assert.Equal((0, false), stage.Run(() => (skill.RemainingCharges, skill.m_canEnterActiveSkills)));
            // After 1.9 s the first charge is still missing; it must turn up shortly after the 2 s
            // mark.
            stage.Host.RunFor(recharge - 0.1);
            Assert.Equal(0, stage.Run(() => skill.RemainingCharges));
            Assert.True(stage.Host.RunUntil(() => skill.RemainingCharges == 1, 10));
            Assert.True(stage.Run(() => skill.m_canEnterActiveSkills));
            // The first charge came back at about 2 s. Another 4.2 s covers the two remaining
            // recharges, which run one after the other and end at about 4 s and 6 s.
            stage.Host.RunFor(2 * recharge + 0.2);
            Assert.Equal(3, stage.Run(() => skill.RemainingCharges));
            // Two more recharge times pass with all charges full, to show that the count stops at
            // three.
            stage.Host.RunFor(2 * recharge);
            Assert.Equal(3, stage.Run(() => skill.RemainingCharges));
        }
    }

    [Fact]
    public void Placing_while_recharging_keeps_the_running_recharge()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            stage.Run(() => skill.Coolingtime = 2f);
            Place(stage, skill, 0f);
            stage.Host.RunFor(1.5);
            // Placed at 1.5 s, with half a second of the first recharge still to run.
            Place(stage, skill, 2f);
            Assert.Equal(1, stage.Run(() => skill.RemainingCharges));
            // The first recharge ends 2 s after the first placement, not 2 s after the second.
            Assert.True(stage.Host.RunUntil(() => skill.RemainingCharges == 2, 40));
            // The clock is now at about 3.5 s. The second recharge began only when the first ended
            // at 2 s, so it is due at 4 s and the count must still be 2.
            stage.Host.RunFor(1.5);
            Assert.Equal(2, stage.Run(() => skill.RemainingCharges));
            Assert.True(stage.Host.RunUntil(() => skill.RemainingCharges == 3, 40));
        }
    }

    [Fact]
    public void Another_players_figure_places_without_charges_and_its_release_arms_nothing()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel(own: false);
        using (stage)
        {
            Place(stage, skill, 0f);
            stage.Run(() => skill.EnterActiveSkills());
            stage.Host.RunFor(0.3);
            // One spark stands, yet all three charges remain and the drop is not armed: charges
            // and aiming belong to the player who controls the figure.
            Assert.Equal((3, false, 1), stage.Run(() => (skill.RemainingCharges, skill.m_CanDrop, skill.m_allSparks.Count)));
        }
    }

    [Fact]
    public void On_the_room_server_the_third_hit_sends_the_removal_once_and_later_hits_send_nothing()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel(server: true);
        using (stage)
        {
            Place(stage, skill, 0f);
            // This is the second placement, so its index in the list is 1, the number the removal
            // message must carry.
            AllSpark second = Place(stage, skill, 2f);
            var sent = new List<(int, int)>();
            for (int hit = 1; hit <= 5; hit++)
            {
                stage.Run(() => second.Hit());
                // Messages are collected after every hit, so a removal sent too early or sent
                // again would show. The body holds the figure's id first and then the index, and
                // must be read in that order.
                sent.AddRange(CombatStage.TakeSent(stage).Where(m => m.Id == Destroy).Select(m => (m.Body.ReadInt32(), m.Body.ReadInt32())));
                if (hit < 3) Assert.Empty(sent);
            }
            // Five hits were made, but only the third sent anything. Without this limit a late hit
            // could send an index that by then belongs to another spark.
            Assert.Equal(new[] { (Me, 1) }, sent);
            // The removal is applied when the room's copy comes back, on the room server as on every peer.
            Assert.True(stage.Run(() => second.Exists()));
            // Plays the room's copy of the message by handing the handler the same two numbers
            // that were sent.
            stage.Run(() => pClientMsgDestroyAllSpark.getMe().handle(CombatStage.Body(b => { b.Write(Me); b.Write(1); })));
            stage.Host.RunFrames(1);
            Assert.False(stage.Run(() => second.Exists()));
            // The untouched first spark stays in the list; only the named one was taken out.
            Assert.Equal(1, stage.Run(() => skill.m_allSparks.Count));
        }
    }

    [Fact]
    public void A_player_app_never_wears_its_sparks_down_itself()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            AllSpark spark = Place(stage, skill, 0f);
            // The bullet starts at the same offset from its spark as in the room-server test
            // below, where the contact does wear the spark. So an unchanged state here comes from
            // the role and not from a miss.
            GameObject bullet = stage.Run(() =>
            {
                var b = new GameObject("bullet");
                b.AddComponent<Engine.Physics.Rigidbody>();
                b.AddComponent<Engine.Physics.SphereCollider>(c => c.Radius = 0.1f);
                b.AddComponent<Ragbrawl.Game.Weapons.BulletBase>();
                b.Transform.Position = new Vector3(0f, 3f, 0f);
                return b;
            });
            stage.Host.RunFor(0.3);
            // Neither the local state nor the outgoing messages may change, since the room server
            // alone decides when a spark is worn.
            Assert.Equal(AllSpark.New, stage.Run(() => spark.m_state));
            Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == Destroy);
        }
    }

    [Fact]
    public void On_the_room_server_a_projectile_body_touching_a_spark_wears_it()
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel(server: true);
        using (stage)
        {
            AllSpark spark = Place(stage, skill, 10f);
            stage.Run(() =>
            {
                var b = new GameObject("bullet");
                // Gravity is off so that the bullet stays at the spark's height until the contact
                // is noticed.
                b.AddComponent<Engine.Physics.Rigidbody>(r => r.UseGravity = false);
                b.AddComponent<Engine.Physics.SphereCollider>(c => c.Radius = 0.1f);
                b.AddComponent<Ragbrawl.Game.Weapons.BulletBase>();
                b.Transform.Position = new Vector3(10f, 3f, 0f);
                return 0;
            });
            // No call to Hit is made here: the state has to change through the physics contact
            // alone.
            Assert.True(stage.Host.RunUntil(() => spark.m_state == 2, 25));
        }
    }

    /// <summary>
    /// The first case names no existing figure. The other two name the right figure with an index
    /// beyond the end and below the start of its one-element list.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(Me, 5)]
    [InlineData(Me, -1)]
    public void A_removal_for_an_unknown_figure_or_an_index_outside_the_list_changes_nothing(int playId, int index)
    {
        (FigureStage stage, player _, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            Place(stage, skill, 0f);
            stage.Run(() => pClientMsgDestroyAllSpark.getMe().handle(CombatStage.Body(b => { b.Write(playId); b.Write(index); })));
            stage.Host.RunFrames(1);
            // Counting only sparks that still exist also catches a spark that was destroyed but
            // left in the list.
            Assert.Equal(1, stage.Run(() => skill.m_allSparks.Count(s => s.Exists())));
        }
    }

    [Fact]
    public void The_placement_message_places_on_the_named_figure_and_destroying_the_figure_removes_its_sparks()
    {
        (FigureStage stage, player p, AngelCreationPifuSkill skill) = Angel();
        using (stage)
        {
            stage.Run(() =>
            {
                // The body carries the figure's id, x and y. The depth is not sent; the receiver
                // supplies it, which is why z is -1 below.
                pClientMsgCreateAllSpark.getMe().handle(CombatStage.Body(b => { b.Write(Me); b.Write(4f); b.Write(5f); }));
                // No figure has the id 999, so this message must place nothing, and the list below
                // must hold exactly one spark.
                pClientMsgCreateAllSpark.getMe().handle(CombatStage.Body(b => { b.Write(999); b.Write(4f); b.Write(5f); }));
                return 0;
            });
            AllSpark spark = stage.Run(() => Assert.Single(skill.m_allSparks));
            Assert.Equal(new Vector3(4f, 5f, -1f), stage.Run(() => spark.Transform.Position));
            // The sparks are separate objects in the world, so the figure's end has to take them
            // along explicitly; the frames that follow give that time to happen.
            stage.Run(() => EngineObject.Destroy(p.GameObject));
            stage.Host.RunFrames(2);
            Assert.False(stage.Run(() => spark.Exists()));
        }
    }
}
