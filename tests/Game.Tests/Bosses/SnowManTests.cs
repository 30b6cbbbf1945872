/*
 * Tests the snowman boss and its snowballs, from the room server's order to throw, through the
 * second the ball is held, to its flight and its end on ground or figure. Throw delivers such an
 * order to a stage as if the room had relayed it. While the ball is held, the static
 * BossSnowMan.m_SnowBall refers to it; release sets that field to null, so tests fetch the ball
 * right after the throw and keep their own reference. The last two tests check how a hand's
 * position is worked out and the burst left by removed snow.
 */
using MSCommon;
using Ragbrawl.Game.Net.Client;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class SnowManTests
{
    /// <summary>
    /// The body is read by position, so the order and width of the fields matter: the boss's id,
    /// one byte, then the ball's id as a 64-bit number. The first test reads a server's own message
    /// back in the same order.
    /// </summary>
    private static void Throw(FigureStage stage, long ball) => HazardStage.Deliver(stage, SnowManMsg, m =>
    {
        m.Write(Id);
        m.Write((byte)0);
        m.Write(ball);
    });

    [Fact]
    public void The_room_server_orders_a_throw_at_1_4_and_7_seconds_each_under_a_new_ball_id()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        SnowMan(server, Vector3.Zero);
        double start = HazardStage.Now(server);
        var at = new List<double>();
        // A set drops repeats, so three entries at the end prove three different ball ids.
        var ids = new HashSet<long>();
        // The ten-second limit ends the loop when throws are missing, and the test then fails on
        // the count instead of running on forever.
        while (at.Count < 3 && HazardStage.Now(server) - start < 10)
        {
            server.Host.RunFrames(1);
            foreach ((short id, UdpBuffer body) in CombatStage.TakeSent(server).Where(m => m.Id == SnowManMsg))
            {
                Assert.Equal(Id, body.ReadInt64());
                Assert.Equal(0, body.ReadByte());
                ids.Add(body.ReadInt64());
                // The time is taken after the frame that sent the order, so it can be late by up
                // to a frame. That is why the range allows 0.1 s above the expected time but only
                // 0.001 s below it.
                at.Add(HazardStage.Now(server) - start);
            }
        }
        Assert.Equal(3, at.Count);
        Assert.Equal(3, ids.Count);
        double[] expected = [1, 4, 7];
        for (int i = 0; i < 3; i++) Assert.InRange(at[i], expected[i] - 0.001, expected[i] + 0.1);
    }

    [Theory]
    [InlineData(5f, -6, -5)]
    [InlineData(-5f, 5, 6)]
    public void A_ball_is_held_between_the_hands_for_a_second_then_flies_away_from_the_move_object(float moveX, int minSpeed, int maxSpeed)
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossSnowMan boss = SnowMan(server, new Vector3(moveX, 20f, 0f));
        server.Host.RunFrames(2);
        Throw(server, 99);
        // Fetched at once, because the static field is cleared when the ball is let go.
        SnowAI ball = server.Run(() => BossSnowMan.m_SnowBall!);
        Assert.Equal(BossSnowMan.ThrowClip, server.Run(() => boss.skeletonAnimation!.State.GetCurrent(0)!.Clip.Name));
        // The ball must be registered under the id from the message, since later messages about it
        // name only that id.
        Assert.Same(ball.GetComponent<NetworkSyncObject>(), server.Run(() => Ragbrawl.Game.Net.Client.SyncObjectTable.getMe().GetNetSyncableObjectByID(99)));
        server.Host.RunFrames(10);
        server.Run(() =>
        {
            Assert.False(ball.flag);
            Assert.True(Vector3.Distance(ball.Transform.Position, boss.m_SpawnPos) < 1e-3f);
            // The boss turns by the sign of its X scale: positive when the move object is at 5,
            // negative when it is at -5.
            Assert.Equal(MathF.Sign(moveX) > 0 ? 0.4f : -0.4f, boss.Transform.LocalScale.X);
            return 0;
        });
        // The flag marks the release; until then the ball is kept at the boss's spawn position.
        Assert.True(server.Host.RunUntil(() => server.Run(() => ball.flag), 60));
        server.Host.RunFrames(1);
        server.Run(() =>
        {
            Assert.Null(BossSnowMan.m_SnowBall);
            // With the move object at 5 the speed lies from -6 to -5, so the ball leaves to the
            // left. The next check wants a whole number, which leaves just those two values.
            Assert.InRange(ball.m_StartSpeedX, minSpeed, maxSpeed);
            Assert.True(ball.m_StartSpeedX == MathF.Round(ball.m_StartSpeedX));
            return 0;
        });
        Vector3 from = server.Run(() => ball.Transform.Position);
        server.Host.RunFrames(5);
        Vector3 to = server.Run(() => ball.Transform.Position);
        // Only the direction is compared, because the speed may be either of two values.
        Assert.Equal(MathF.Sign(minSpeed), MathF.Sign(to.X - from.X));
    }

    [Fact]
    public void A_released_ball_rising_at_5_slows_by_9_each_second_and_falls()
    {
        using var server = new FigureStage(isServer: true);
        SnowMan(server, new Vector3(5f, 20f, 0f));
        server.Host.RunFrames(2);
        Throw(server, 5);
        SnowAI ball = server.Run(() => BossSnowMan.m_SnowBall!);
        server.Host.RunFrames(1);
        server.Run(() =>
        {
            // Filling the timer to its limit ends the hold on the next frame, without waiting out
            // the second.
            ball.m_ThrowTimer = ball.m_ThrowTime;
            // Replaces whatever upward speed the ball had with a known one, so the fall can be
            // calculated.
            ball.m_StartSpeedY = 5f;
            return 0;
        });
        server.Host.RunFor(0.5);
        // After half a second 5 - 9 x 0.5 = 0.5 is left. The range of 0.05 to 0.95 allows 0.05 s
        // either way for frames that do not end exactly on the half second.
        Assert.InRange(server.Run(() => ball.m_StartSpeedY), 5f - 9f * 0.55f, 5f - 9f * 0.45f);
        // That makes 1.1 s in all, and 5 - 9 x 1.1 is about -4.9, so the ball is clearly falling.
        server.Host.RunFor(0.6);
        Assert.True(server.Run(() => ball.m_StartSpeedY) < 0f);
    }

    [Theory]
    [InlineData(FigureTags.Ground, true, true)]
    [InlineData(FigureTags.Ground, false, false)]
    [InlineData("Untagged", true, false)]
    public void A_ball_ends_on_the_ground_only_on_the_room_server_and_flies_on_past_untagged_things(string tag, bool isServer, bool ends)
    {
        using var stage = new FigureStage(isServer);
        CombatStage.SignIn(stage, 1, true);
        SnowMan(stage, new Vector3(5f, 20f, 0f));
        stage.Host.RunFrames(2);
        Throw(stage, 321);
        // Clears what the throw itself sent, so the count at the end sees only messages caused by
        // the touch.
        CombatStage.TakeSent(stage);
        SnowAI ball = stage.Run(() => BossSnowMan.m_SnowBall!);
        stage.Run(() =>
        {
            var wall = new GameObject("wall") { Tag = tag };
            wall.Transform.Position = ball.Transform.Position;
            Collider c = wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 2f));
            // The handler is called directly with a collider carrying the tag of the row, so the
            // outcome does not depend on where the ball would have flown.
            ball.OnTriggerEnter(c);
            return 0;
        });
        // Removal shows only after a frame, so one is run before asking whether the ball still
        // exists.
        stage.Host.RunFrames(1);
        Assert.Equal(!ends, stage.Run(() => ball.Exists()));
        // The ending is announced once with the ball's id at the start of the body; a ball that
        // flies on must announce nothing.
        Assert.Equal(ends ? 1 : 0, CombatStage.TakeSent(stage).Count(m => m.Id == 11118 && m.Body.ReadInt32() == 321));
    }

    [Fact]
    public void A_ball_touching_a_figure_deals_30_as_a_hard_hit_and_ends_there()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        // The victim has the play id the app is signed in with, so this app is the one that
        // reports its hit points.
        player victim = app.Create(x: 6f, playId: 1);
        SnowMan(app, new Vector3(5f, 20f, 0f));
        app.Host.RunFrames(2);
        Throw(app, 7);
        CombatStage.TakeSent(app);
        SnowAI ball = app.Run(() => BossSnowMan.m_SnowBall!);
        app.Run(() =>
        {
            ball.OnTriggerEnter(CombatStage.Limb(victim, "Torso").GetComponent<Collider>()!);
            return 0;
        });
        app.Host.RunFrames(1);
        // Unlike the ground, a figure ends the ball on a player's app too.
        Assert.False(app.Run(() => ball.Exists()));
        List<(int PlayId, int Hp)> sent = CombatStage.SentHp(app);
        // 100 - 30 = 70.
        Assert.Contains(sent, s => s.PlayId == 1 && s.Hp == 70);
    }

    [Fact]
    public void The_throw_raises_both_hands_to_the_face_while_the_ball_is_held_then_goes_back_to_the_idle_sway()
    {
        using var server = new FigureStage(isServer: true);
        BossSnowMan boss = SnowMan(server, new Vector3(5f, 20f, 0f));
        server.Host.RunFrames(2);
        // Heights are taken relative to the boss, so a boss that moves up or down does not spoil
        // the comparison.
        float restY = server.Run(() => boss.m_SpawnPos.Y - boss.Transform.Position.Y);
        Throw(server, 11);
        // Half a second is the middle of the hold, when the hands should be up.
        server.Host.RunFor(0.5);
        server.Run(() =>
        {
            // From the hips (about 2.2 up) to the face (about 4 up), where the ball grows in front of the head.
            Assert.True(boss.m_SpawnPos.Y - boss.Transform.Position.Y > restY + 1.5f, "hands at " + boss.m_SpawnPos);
            // Both hands must also come together, within half a unit sideways, for the ball to sit
            // between them.
            Assert.True(MathF.Abs(boss.m_Hand01.X - boss.m_Hand02.X) < 0.5f);
            Assert.True(Vector3.Distance(BossSnowMan.m_SnowBall!.Transform.Position, boss.m_SpawnPos) < 1e-3f);
            return 0;
        });
        Assert.True(server.Host.RunUntil(() => server.Run(() => boss.skeletonAnimation!.State.GetCurrent(0)!.Clip.Name) == SnowManFigure.Idle, 60));
        // One more frame lets the hand positions follow the idle clip that has just begun.
        server.Host.RunFrames(1);
        Assert.True(server.Run(() => boss.m_SpawnPos.Y - boss.Transform.Position.Y) < restY + 0.2f);
    }

    [Fact]
    public void A_hand_is_read_through_the_arm_under_the_body_and_the_snowmans_mirrored_scale()
    {
        using var stage = new FigureStage(isServer: true);
        stage.Run(() =>
        {
            var boss = new GameObject("boss");
            boss.Transform.Position = new Vector3(3f, 1f, 0f);
            // The negative X scale is the mirroring under test: the hand must come out on the left
            // of the boss.
            boss.Transform.LocalScale = new Vector3(-0.4f, 1f, 1f);
            Ragbrawl.Engine.Animation.SkeletonAnimation figure = SnowManFigure.Build(boss);
            // The running clip is removed and the bones reset, so only the arm's rotation set
            // below shapes the pose.
            figure.State.ClearTracks();
            figure.Skeleton.SetBonesToSetupPose();
            figure.Skeleton.FindBone(SnowManFigure.Arm02)!.Rotation = 90f;
            // Setting a bone's rotation does not move what hangs from it; the world transforms
            // have to be worked out again before the slot is read.
            figure.Skeleton.UpdateWorldTransform();
            Vector3 hand = figure.SlotWorld(BossSnowMan.Hand02);
            // Shoulder at (0.7, 2.8), the arm pointing up, then mirrored about the boss.
            Assert.Equal(3f - 0.7f, hand.X, 3);
            Assert.Equal(1f + 2.8f + SnowManFigure.ArmLength, hand.Y, 3);
            return 0;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Something_of_snow_bursts_into_snow_where_it_is_removed_on_a_players_app_only(bool isServer)
    {
        using var stage = new FigureStage(isServer);
        GameObject lump = stage.Run(() =>
        {
            var go = new GameObject("lump");
            go.Transform.Position = new Vector3(3f, 2f, 0f);
            go.AddComponent<Snow>();
            return go;
        });
        stage.Host.RunFrames(1);
        stage.Run(() => EngineObject.Destroy(lump));
        stage.Host.RunFrames(1);
        GameObject? burst = stage.Run(() => GameObject.Find("xuebaoza(Clone)"));
        Assert.Equal(!isServer, burst != null);
        // The lump is already gone here, so the burst has to have taken over its position as it
        // was removed.
        if (burst != null) Assert.Equal(new Vector3(3f, 2f, 0f), stage.Run(() => burst.Transform.Position));
    }
}
