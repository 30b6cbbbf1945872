/*
 * Checks the parts that accompany a figure, on a FigureStage that holds real figures and runs
 * frames on demand. Each test creates figures by skin name, lets them settle for a fraction of a
 * second, then sets a state or position and looks at the companion after a counted number of
 * frames. Scene objects are read and changed inside stage.Run, and frames are run between those
 * calls. Where nothing may move between a change and its reading, both sit in the same Run.
 * Positions and angles are compared with tolerances, because the companions glide or bob.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The flying swords' damage, the cape's wind, the broom's facing and the wing's flap.</summary>
public class CompanionTests
{
    [Fact]
    public void A_sword_touching_an_enemy_hits_once_per_interval_and_never_its_own_figure()
    {
        using var stage = new FigureStage();
        player owner = stage.Create("7_1", x: 0f, playId: 5);
        player enemy = stage.Create("2_1", x: 6f, playId: 6);
        stage.Host.RunFor(0.5);
        SwordAI_Attack blade = stage.Run(() => owner.GetComponentInChildren<SwordAI_Attack>()!);
        // The torso colliders stand in for real contact: they are handed to Touch directly, so the
        // test does not depend on where the blade flies.
        Collider own = stage.Run(() => CombatStage.Limb(owner, "Torso").GetComponent<Collider>()!);
        Collider other = stage.Run(() => CombatStage.Limb(enemy, "Torso").GetComponent<Collider>()!);
        // Touching every frame for 3.5 s: hits at once, then one per second of unscaled time.
        for (int f = 0; f < 175; f++)
        {
            stage.Run(() =>
            {
                // The owner's own collider goes first, so if it counted or used up the interval,
                // the total would come out wrong.
                blade.Touch(own);
                blade.Touch(other);
                // The second touch in the same frame must add nothing, as the interval and not the
                // number of contacts decides.
                blade.Touch(other);
            });
            stage.Host.RunFrames(1);
        }
        // 175 frames over 3.5 s give hits at about 0, 1, 2 and 3 s, which makes four.
        Assert.Equal(4, stage.Run(() => blade.m_hits));
    }

    [Fact]
    public void The_swords_attack_only_in_brawl_mode_and_stop_when_the_order_ends()
    {
        using var stage = new FigureStage();
        player owner = stage.Create("7_2", x: 0f, playId: 5);
        player enemy = stage.Create("0_1", x: 4f, playId: 6);
        stage.Host.RunFor(0.5);
        SwordMgr mgr = stage.Run(() => owner.GetComponentInChildren<SwordMgr>()!);
        stage.Run(() => owner.m_Movement!.StartSwordaiAttack(new List<player> { enemy }));
        Assert.True(stage.Run(() => mgr.attackCommond && mgr.swords.All(s => s.attackTarget == enemy)));
        // Having a target is not enough: at least one sword has to come within 0.5 of the enemy's
        // hip in 200 frames.
        Assert.True(stage.Host.RunUntil(() => mgr.swords.Any(s => Vector3.Distance(s.Transform.Position, enemy.getHipPosition()) < 0.5f), 200));
        stage.Run(() => owner.m_Movement!.EndSwordaiAttack());
        Assert.False(stage.Run(() => mgr.attackCommond));
        // Outside brawl mode the skill hands out no targets.
        stage.Run(() => ((SwordPlayPifuSkill)owner.m_PlayerSkill!).RoyalSword());
        // The order was already ended above, so a flag that is still false shows that RoyalSword
        // did not start a new one.
        Assert.False(stage.Run(() => mgr.attackCommond));
    }

    [Theory]
    // the figure's state, whether it holds a weapon, the point the swords gather at and the pose they take
    // ("point": that point's own)
    [InlineData(e_play_State_type.e_AiType_Idle, false, "Around", "point")]
    [InlineData(e_play_State_type.e_AiType_xiadun, false, "Around", "point")]
    [InlineData(e_play_State_type.e_AiType_run_right, false, "Follow", "Right")]
    [InlineData(e_play_State_type.e_AiType_walk_left, false, "Follow", "Left")]
    [InlineData(e_play_State_type.e_AiType_xiadun_left, false, "Follow", "Left")]
    [InlineData(e_play_State_type.e_AiType_run_right, true, "AttackAround", "point")] // the weapon wins over the state
    public void The_escort_swords_circle_lead_trail_or_hover_at_the_weapon_by_what_the_figure_does(e_play_State_type state, bool armed, string point, string pose)
    {
        using var stage = new FigureStage();
        // The swords bob at drawn speeds from drawn angles: seeded, so the hover's drift is the same every run.
        stage.Host.Random = new SystemRandomSource(3);
        player p = stage.Create("7_1", playId: 5);
        stage.Host.RunFor(0.5);
        if (armed) stage.Run(() => Tests.Weapons.WeaponKit.Hold(p, Ragbrawl.Game.Weapons.E_WeaponType.Sword));
        // Pinned, so that the states' moves leave the figure (and the swords' points) where it is.
        stage.Run(() =>
        {
            // Kinematic bodies ignore forces and gravity, so the goal points hold still while the
            // swords approach them.
            foreach (Rigidbody b in p.m_PlayerRigidBodyMgr!.m_AllRigidBodies) b.IsKinematic = true;
        });
        SwordAI[] swords = stage.Run(() => p.GetComponentsInChildren<SwordAI>().ToArray());
        stage.Run(() =>
        {
            // Away from every point, turned away from every pose.
            foreach (SwordAI s in swords)
            {
                // Starting 4 above the hip and turned away, a sword that did nothing would fail
                // both the distance and the angle check.
                s.Transform.Position = p.getHipPosition() + new Vector3(0f, 4f, 0f);
                s.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitX);
            }
        });
        for (int f = 0; f < 60; f++)
        {
            // The state is set again before every frame, so that it cannot lapse into another one
            // while the swords travel.
            stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(state, null));
            stage.Host.RunFrames(1);
        }
        // Confirms that the figure really is in the state under test before the swords are judged
        // by it.
        Assert.Equal(state, stage.Run(() => p.GetCurrentState()));
        for (int i = 0; i < swords.Length; i++)
        {
            // One Run reads the sword's position and rotation together with its goal, so no frame
            // can fall between them. A pose of "point" yields no marker, and the goal's own
            // rotation is used instead.
            SwordAI s = swords[i];
            (Vector3 at, Quaternion rot, Transform target, Transform? marker) = stage.Run(() => (s.Transform.Position, s.Transform.Rotation,
                point switch { "Around" => s.ArroundPoint!, "Follow" => s.FollowPoint!, _ => s.AttackArroundPoint! },
                pose switch { "Right" => s.right, "Left" => s.left, _ => null }));
            (Vector3 goal, Quaternion goalPose) = stage.Run(() => (target.Position, (marker ?? target).Rotation));
            // Circling bobs by up to 0.15 about the point; hovering bobs along the sword's own axis and is pulled
            // back by a share measured to the circling point, so it drifts about its point by more.
            float near = Vector3.Distance(goal, at), circling = stage.Run(() => Vector3.Distance(s.ArroundPoint!.Position, at));
            Assert.True(near < (point == "AttackAround" ? 0.5f : 0.2f), "sword " + i + " at " + point + ": " + near);
            // The weapon's point and the circling point may lie close together, so the looser
            // bound alone would not show which of them the sword chose.
            if (point == "AttackAround") Assert.True(near < circling, "sword " + i + " nearer the weapon than its circling point: " + near + ", " + circling);
            // Comparing the angle between the rotations, with 5 degrees to spare, allows for a
            // turn that is still easing in.
            Assert.True(Rotation.Angle(goalPose, rot) < 5f, "sword " + i + " posed as " + pose + ": " + Rotation.Angle(goalPose, rot));
        }
    }

    [Fact]
    public void While_the_figure_is_knocked_down_the_escort_swords_stay_where_they_are()
    {
        using var stage = new FigureStage();
        player p = stage.Create("7_1", playId: 5);
        stage.Host.RunFor(0.5);
        SwordAI[] swords = stage.Run(() => p.GetComponentsInChildren<SwordAI>().ToArray());
        Vector3[] before = stage.Run(() =>
        {
            // Lifted well away from their usual points, the swords would visibly glide back if
            // they were still escorting.
            foreach (SwordAI s in swords) s.Transform.Position = p.Transform.Position + new Vector3(0f, 4f, 0f);
            // A hard hit naming no limb: the hard-hit state without damage or knockback (as a snake's bite).
            p.m_healthHandle!.PlayerSendTakeDamage(0, null, Vector3.Zero, -1, 0f, true);
            // Taken in the same Run as the hit, so the snapshot precedes the first frame of the
            // knock-down.
            return swords.Select(s => s.Transform.Position).ToArray();
        });
        var states = new List<e_play_State_type>();
        for (int f = 0; f < 5; f++)
        {
            stage.Host.RunFrames(1);
            states.Add(stage.Run(() => p.GetCurrentState()));
        }
        // All five frames must be in the hit state; otherwise the position check would also cover
        // frames in which the swords may move.
        Assert.All(states, st => Assert.Equal(e_play_State_type.e_AiType_beiji, st));
        // Exact equality is meant here: the swords are to stay put, not merely close.
        Assert.Equal(before, stage.Run(() => swords.Select(s => s.Transform.Position).ToArray()));
    }

    [Fact]
    public void An_attacking_sword_whose_target_died_draws_a_living_one_and_with_none_left_the_swords_escort_again()
    {
        using var stage = new FigureStage();
        stage.Host.Random = new Fakes.ScriptedRandom();
        player owner = stage.Create("7_1", x: 0f, playId: 5);
        player dead = stage.Create("0_1", x: 4f, playId: 6), living = stage.Create("0_1", x: -4f, playId: 7);
        stage.Host.RunFor(0.5);
        SwordMgr mgr = stage.Run(() => owner.GetComponentInChildren<SwordMgr>()!);
        stage.Run(() =>
        {
            owner.m_Movement!.StartSwordaiAttack(new List<player> { dead, living });
            // Every sword is put on the figure about to die, whichever targets the order had
            // handed out, so each one has to change.
            foreach (SwordAI s in mgr.swords) s.attackTarget = dead;
            dead.m_Health = 0;
        });
        // The order holds both figures, so the swords must pass over the dead one when they draw
        // again.
        Assert.True(stage.Host.RunUntil(() => mgr.swords.All(s => s.attackTarget == living), 50), "every sword turns to the living figure");
        Assert.True(stage.Run(() => mgr.attackCommond));
        Assert.True(stage.Host.RunUntil(() => mgr.swords.All(s => Vector3.Distance(s.Transform.Position, living.getHipPosition()) < 0.5f), 200));

        // Both gone from the scene: nothing left to draw from, so the order ends and the swords circle again.
        stage.Run(() =>
        {
            // Health goes to zero and the objects are destroyed, so neither figure is left as a
            // target by health or by presence in the scene.
            living.m_Health = 0;
            EngineObject.Destroy(dead.GameObject);
            EngineObject.Destroy(living.GameObject);
        });
        // The order has to end within 5 frames, whereas the flight back to the circling points
        // gets 200.
        Assert.True(stage.Host.RunUntil(() => !mgr.attackCommond, 5), "the attack order ends");
        Assert.True(stage.Host.RunUntil(() => mgr.swords.All(s => Vector3.Distance(s.Transform.Position, s.ArroundPoint!.Position) < 0.2f), 200), "the swords circle the figure again");
    }

    /// <summary>
    /// The rows fit a strength of 0.3 times the noise when running or jumping the way the figure
    /// faces, and 0.1 times otherwise, with the sign of the facing. Facing left and jumping left at
    /// noise 0.5 gives -0.15; facing left but running right at noise 1 gives -0.1. With isChecked
    /// off the force is zero.
    /// </summary>
    [Theory]
    // facing right?, state, noise, checked, expected x
    [InlineData(true, e_play_State_type.e_AiType_Idle, 0.5f, true, 0.05f)]
    [InlineData(true, e_play_State_type.e_AiType_run_right, 1f, true, 0.3f)]
    [InlineData(false, e_play_State_type.e_AiType_run_left, 1f, true, -0.3f)]
    [InlineData(false, e_play_State_type.e_AiType_jump_left, 0.5f, true, -0.15f)]
    [InlineData(false, e_play_State_type.e_AiType_run_right, 1f, true, -0.1f)]
    [InlineData(true, e_play_State_type.e_AiType_run_right, 1f, false, 0f)]
    public void The_cape_wind_follows_the_facing_and_blows_harder_while_running_or_jumping_that_way(bool right, e_play_State_type state, float noise, bool on, float x)
    {
        using var stage = new FigureStage();
        player p = stage.Create("3_2");
        stage.Host.RunFor(0.3);
        Vector3 f = stage.Run(() =>
        {
            RandomWind wind = p.GetComponentInChildren<RandomWind>()!;
            wind.isChecked = on;
            p.m_Movement!.m_face = right ? Face.right : Face.left;
            p.m_PlayerStateMgr!.ChangeStateEx(state, null);
            // Facing, state and force are handled in one Run, so no frame can change the facing or
            // the state before the wind reads them.
            return wind.Force(noise);
        });
        Assert.Equal(x, f.X, 4);
        Assert.Equal(0f, f.Y);
    }

    [Fact]
    public void The_cape_bends_with_the_wind_it_is_given()
    {
        using var stage = new FigureStage();
        player p = stage.Create("3_1");
        stage.Host.RunFor(0.5);
        (SpringBoneManager chain, RandomWind wind) = stage.Run(() => (p.GetComponentInChildren<SpringBoneManager>()!, p.GetComponentInChildren<RandomWind>()!));
        stage.Run(() => wind.isChecked = false);
        stage.Host.RunFor(1);
        // Measured from the anchor, so a shift of the whole figure does not count as bending. This
        // is the resting value, taken after a second without wind.
        float still = stage.Run(() => chain.springBones[^1].Tip.X - chain.m_anchor!.Position.X);
        stage.Run(() =>
        {
            // The wind component is switched off before the forces are set by hand, which leaves
            // the chain's answer to a known push of 0.3.
            wind.Enabled = false;
            foreach (SpringBone b in chain.springBones) b.ExternalForce = new Vector3(0.3f, 0f, 0f);
        });
        stage.Host.RunFor(1);
        float blown = stage.Run(() => chain.springBones[^1].Tip.X - chain.m_anchor!.Position.X);
        // The tip must move at least 0.2 further in the direction of the push than it hung at
        // rest.
        Assert.True(blown > still + 0.2f, $"tip moved from {still} to {blown}");
    }

    [Fact]
    public void The_broom_flips_as_soon_as_the_head_passes_it()
    {
        using var stage = new FigureStage();
        player p = stage.Create("4_1");
        stage.Host.RunFor(0.3);
        SaoBaAI broom = stage.Run(() => p.GetComponentInChildren<SaoBaAI>()!);
        // The sign changes at every step, so each one needs a fresh flip, and the offsets of 0.01
        // show that there is no dead zone around the head.
        foreach (float dx in new[] { 1f, -1f, 0.01f, -0.01f })
        {
            stage.Run(() =>
            {
                // Without a follow point the broom is not drawn elsewhere before it compares its
                // place with the head's.
                broom.m_FollowPos = null;
                broom.Transform.Position = broom.m_head!.Transform.Position - new Vector3(dx, 0f, 0f);
            });
            stage.Host.RunFrames(1);
            // A positive dx puts the broom to the left of the head, which calls for the left
            // scale; a negative one calls for the right.
            Assert.Equal(dx > 0f ? broom.left : broom.right, stage.Run(() => broom.Transform.LocalScale));
        }
    }

    [Fact]
    public void The_wing_swings_between_15_and_45_degrees_from_its_rest_direction()
    {
        using var stage = new FigureStage();
        player p = stage.Create("9_2");
        WingsShake wing = stage.Run(() => p.GetComponentInChildren<WingsShake>()!);
        stage.Host.RunFor(0.5);
        // The extremes start at the opposite ends of the possible angles, so the first sample
        // replaces both.
        float min = 180f, max = 0f;
        for (int f = 0; f < 200; f++)
        {
            stage.Host.RunFrames(1);
            // The picture never turns edge-on to the camera.
            Assert.InRange(stage.Run(() => Rotation.Angle(wing.Transform.Rotation, Quaternion.Identity)), 0f, 35f);
            // The angle is taken against the direction of the point the wing turns about, not
            // against a world axis, so it measures the swing itself.
            float a = stage.Run(() => Vectors.Angle(-wing.Transform.Right, -wing.m_arroundPos!.Forward));
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }
        // Both ends get 3 degrees of tolerance, since sampling once a frame may miss the exact
        // turning point. A wing that stood still would fail at least one of the two checks.
        Assert.InRange(min, 12f, 18f);
        Assert.InRange(max, 42f, 48f);
    }
}
