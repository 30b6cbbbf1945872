/*
 * Drives the snake boss on simulated stages: each test builds a stage or host, places figures and
 * snakes, advances frames or ticks by hand, then reads back the snake's fields. On a room-server
 * stage the snake picks the nearest living figure and sends pairs of snake id and play id, which
 * SentTargets collects. On a player's app the target comes in through DeliverTarget instead.
 * SentTargets also empties what it reads, so each call covers the time since the call before.
 * Stage objects are read and changed inside Run.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class SnakeTests
{
    private static Rigidbody Hip(player p) => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!;

    /// <summary>
    /// Changes the state directly, without a hit or any damage message, so the tests can remove a
    /// figure from the choice at a known moment.
    /// </summary>
    private static void Kill(FigureStage stage, player p) => stage.Run(() => p.m_PlayerStateMgr!.ChangeStateEx(e_play_State_type.e_AiType_dead, null));

    [Theory]
    [InlineData(new[] { 10.5f, -11f }, -1)]   // none within 10
    [InlineData(new[] { 10f }, 0)]            // exactly 10 counts
    [InlineData(new[] { 3f, -3f }, 0)]        // a tie keeps the earlier
    [InlineData(new[] { 6f, 2f, -4f }, 1)]    // the nearest, wherever it is listed
    [InlineData(new[] { float.NaN, 5f }, 1)]  // a missing or dead figure is skipped
    [InlineData(new float[0], -1)]
    public void The_choice_is_the_nearest_hip_within_10_units_in_list_order(float[] xs, int chosen)
    {
        // An attribute argument cannot be an array of nullable vectors, so NaN in the row becomes
        // the null that Nearest has to skip.
        Vector3?[] hips = xs.Select(x => float.IsNaN(x) ? (Vector3?)null : new Vector3(x, 0f, 0f)).ToArray();
        // The hips lie on the X axis and the search starts at zero, so each distance is just |x|.
        // The row 6, 2, -4 gives distances 6, 2 and 4, hence index 1; -1 means no index qualifies.
        Assert.Equal(chosen, SnakeAI.Nearest(Vector3.Zero, hips));
    }

    [Fact]
    public void The_room_server_names_the_nearest_living_figure_every_frame_after_half_a_second_and_minus_1_when_none_is_left()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 99, true);
        player near = CombatStage.Standing(server, 3f, 1);
        player far = CombatStage.Standing(server, -7f, 2);
        SnakeAI snake = Snake(server, new Vector3(0f, 0.4f, 0f));
        // One frame passes and its messages are thrown away, so the silence checked next belongs
        // to the snake's waiting time alone.
        server.Host.RunFrames(1);
        CombatStage.TakeSent(server);

        // Nothing for the first half second.
        server.Host.RunFor(0.4);
        Assert.Empty(SentTargets(server));
        // The condition itself takes the messages it counts, so the first target is used up here.
        // The ten frames that follow must then give exactly ten messages, one a frame.
        Assert.True(server.Host.RunUntil(() => SentTargets(server).Count > 0, 5));
        server.Host.RunFrames(10);
        List<(long Snake, int PlayId)> sent = SentTargets(server);
        Assert.Equal(10, sent.Count);
        Assert.All(sent, s => Assert.Equal((SnakeId, 1), s));

        // The remaining figure stands 7 away, still within the 10 units, so its play id 2 takes
        // over in the very next frames.
        Kill(server, near);
        server.Host.RunFrames(3);
        Assert.Equal([(SnakeId, 2), (SnakeId, 2), (SnakeId, 2)], SentTargets(server));

        Kill(server, far);
        server.Host.RunFrames(3);
        Assert.Equal([(SnakeId, -1), (SnakeId, -1), (SnakeId, -1)], SentTargets(server));
        // The -1 on the wire goes with a null target on the server itself.
        Assert.Null(server.Run(() => snake.m_target));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 1)]
    [InlineData(255, 1)]
    [InlineData(7, 1)]
    public void A_relayed_target_names_a_figure_of_the_room_and_any_other_play_id_leaves_the_target(int sent, int expected)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 99, true);
        player one = CombatStage.Standing(app, 3f, 1);
        player two = CombatStage.Standing(app, -3f, 2);
        SnakeAI snake = Snake(app, new Vector3(0f, 0.4f, 0f), running: false);
        DeliverTarget(app, SnakeId, 1);
        // The same target is delivered twice on purpose: the log count at the end shows that the
        // repeat wrote no second line.
        DeliverTarget(app, SnakeId, 1);
        DeliverTarget(app, SnakeId, sent);
        // This asks for figure two under another snake's id, so a handler that ignored the id
        // would break the rows that expect figure one.
        DeliverTarget(app, SnakeId + 1, 2); // no such snake
        player want = expected == 1 ? one : two;
        Assert.Same(want, app.Run(() => snake.m_targetPlayer));
        Assert.Same(Hip(want), app.Run(() => snake.m_target));
        // The line marks a new target, not every renewal.
        Assert.Equal(expected == 1 ? 1 : 2, app.Run(() => app.Host.Log.Captured.Count(e => e.Message.Contains(SnakeAI.NewTargetLog.Trim()))));
    }

    [Fact]
    public void A_chase_of_over_a_second_drops_the_target_and_the_room_server_says_no_target_as_minus_1()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 99, true);
        CombatStage.Standing(server, 4f, 1);
        SnakeAI snake = Snake(server, new Vector3(0f, 0.4f, 0f));
        // Waits past the first half second, so the snake is already choosing and sending when its
        // target is delivered.
        server.Host.RunFor(0.6);
        DeliverTarget(server, SnakeId, 1);
        CombatStage.TakeSent(server);
        // The target is checked after each frame, so the loop stops on the frame that dropped it,
        // before another delivery could set it again.
        Assert.True(server.Host.RunUntil(() => server.Run(() => snake.m_target) == null, 100));
        // Dropping the target also puts the chase counter back to 0, so the next chase gets its
        // full time.
        float chased = server.Run(() => snake.m_snakeCounter);
        Assert.Equal(0f, chased);
        // The frame that dropped it said so before naming the nearest again.
        Assert.Equal([(SnakeId, -1), (SnakeId, 1)], SentTargets(server).TakeLast(2));
    }

    // Ticks of 0.2 s with the head beside the target's hip: a bite counts once its timer is strictly above
    // 0.4 s and only on the app of the bitten figure's own player; every bite is a hard hit without damage.
    [Theory]
    [InlineData(true, false, new[] { 0, 0, 1, 1, 1, 2 })]
    [InlineData(false, false, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(true, true, new[] { 0, 0, 0, 0, 0, 0 })]
    public void Bites_count_after_the_timer_passes_0_4_s_on_the_owners_app_and_put_the_figure_in_the_hard_hit_state(bool owner, bool dead, int[] bites)
    {
        using var app = new FigureStage();
        // The victim has play id 1. Signing in as 1 makes this the owner's app; signing in as 99
        // makes the victim somebody else's figure.
        CombatStage.SignIn(app, owner ? 1 : 99, true);
        player victim = CombatStage.Standing(app, 0f, 1);
        SnakeAI snake = Snake(app, new Vector3(4f, 0.4f, 0f), running: false);
        app.Host.RunFrames(1);
        DeliverTarget(app, SnakeId, 1);
        if (dead) Kill(app, victim);
        var counted = new List<int>();
        var states = new List<e_play_State_type>();
        float before = app.Run(() => Hip(victim).Velocity.X);
        // All the ticks are made in one call with no frame run between them, so the bite timer
        // advances by the given 0.2 s steps only.
        app.Run(() =>
        {
            // The life counter is moved straight to the waking time, so the first tick already
            // belongs to a snake that is awake.
            snake.m_lifeCounter = SnakeAI.WakeTime;
            snake.m_mainRig!.Position = Hip(victim).Position + new Vector3(0.5f, 0f, 0f);
            for (int i = 0; i < bites.Length; i++)
            {
                snake.m_snakeCounter = 0f; // keep the chase fresh: this is about the bite timer
                // The timer reads 0.2, 0.4, then 0.6, so the third tick is the first strictly
                // above 0.4 and bites. It then starts over from 0, which puts the second bite on
                // the sixth tick.
                snake.Tick(10f + 0.2f * i, 0.2f);
                counted.Add(snake.Bites);
                states.Add(victim.GetCurrentState());
            }
        });
        Assert.Equal(bites, counted);
        // Index 2 is the tick of the first bite, so the state must change in that same tick.
        if (owner && !dead) Assert.Equal(e_play_State_type.e_AiType_beiji, states[2]);
        else Assert.DoesNotContain(e_play_State_type.e_AiType_beiji, states);
        // A living victim keeps its 100 points however often it is bitten; the 0 comes from the
        // dead state, not from the bites.
        Assert.Equal(dead ? 0 : 100, CombatStage.Hp(app, victim));
        Assert.Empty(CombatStage.SentHp(app));

        // The pull acts on every app, toward the head (to the hip's right); a dead target is left alone.
        app.Host.RunFrames(1);
        float after = app.Run(() => Hip(victim).Velocity.X);
        if (dead) Assert.True(after - before < 1f, "a dead target was pulled: " + before + " to " + after);
        else Assert.True(after - before > 3f, "not pulled: " + before + " to " + after);
    }

    // A minute of the nest with a figure beside each floor snake, every snake chasing its nearest figure:
    // the chains stay finite, in the arena's plane and inside the nest.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nest_runs_a_minute_of_chases_and_bites_with_every_body_finite_and_in_the_plane(bool isServer)
    {
        using TestHost host = isServer ? GameHosts.RoomServer() : GameHosts.Player();
        // The role is a static flag, so it has to agree with the chosen host before the scene is
        // loaded.
        CommonConstants.isServer = isServer;
        Assert.True(SceneManager.LoadScene(ArenaCatalog.SnakeNest));
        host.RunFrames(2);
        List<player> figures = host.Run(() => new[] { -9.5f, 9.5f }
            .Select((x, i) => PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3(x, -6f, 0f), 1, "0_1", "t", "")!).ToList());
        List<SnakeAI> snakes = host.Run(() => EngineObject.FindObjectsOfType<SnakeAI>().ToList());
        Assert.Equal(3, snakes.Count);
        // A minute is 60 x 20 = 1200 frames on the room server and 60 x 50 = 3000 on a player's
        // app.
        for (int frame = 0; frame < 60 * (isServer ? 20 : 50); frame++)
        {
            host.Run(() =>
            {
                // The target is renewed every frame, so a snake that gives up a chase after its
                // second gets a new one straight away.
                foreach (SnakeAI s in snakes)
                    s.NetworkForceNewTarget(figures.MinBy(f => Vector3.Distance(Hip(f).Position, s.m_mainRig!.Position))!);
            });
            host.RunFrames(1);
        }
        // The bounds below look only at the last frame; the log covers the whole minute.
        Assert.DoesNotContain(host.Log.Captured, e => e.Message.Contains("non-finite"));
        host.Run(() =>
        {
            foreach (Rigidbody body in snakes.SelectMany(s => s.m_rigs.Append(s.m_mainRig!)))
            {
                Assert.InRange(body.Position.X, -19f, 19f);
                Assert.InRange(body.Position.Y, -7.5f, 12f);
                Assert.InRange(body.Position.Z, -0.01f, 0.01f);
            }
        });
        // Guards against an empty pass: snakes that never chased would also stay finite and inside
        // the nest.
        Assert.True(host.Run(() => snakes.Sum(s => s.m_snakeCounter) > 0f || snakes.Any(s => s.m_target != null)));
    }

    [Fact]
    public void The_lift_pushes_in_the_second_half_of_each_period_and_at_once_in_the_first_frame()
    {
        using var app = new FigureStage();
        var fly = app.Run(() =>
        {
            var go = new GameObject("flyer");
            // Gravity is off, so upward speed at the end can only come from the lift.
            Rigidbody body = go.AddComponent<Rigidbody>(b => b.UseGravity = false);
            return go.AddComponent<SnakeFly>(f => f.m_mainRig = body);
        });
        // Disabled so that frames do not tick it as well; the calls below are then the only time
        // it sees.
        app.Run(() => fly.Enabled = false);
        // Tick returns whether it pushed. After the push of the first call come two quiet steps,
        // three pushing ones, and then quiet again.
        bool[] lifts = app.Run(() => Enumerable.Range(0, 7).Select(_ => fly.Tick(0.25f)).ToArray());
        Assert.Equal([true, false, false, true, true, true, false], lifts);

        app.Run(() => fly.Tick(0.6f));
        app.Host.RunFrames(1);
        Assert.True(app.Run(() => fly.m_mainRig!.Velocity.Y) > 1f);
    }
}
