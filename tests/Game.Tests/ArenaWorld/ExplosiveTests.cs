/*
 * Checks blasts and falling hazards in play: the push formula on its own, then bombs, explosive
 * cases, fireballs and randomly falling objects inside a running game host. A test builds its
 * object inside a Run call, advances the host by frames or seconds, and reads the state back
 * through further Run calls. Messages tie the case tests together: one waits for an outgoing 11117
 * after a shot, the other feeds an incoming 11117 to a waiting case. Each test makes its own host
 * or stage and disposes of it, so objects and queued messages are set up afresh.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class ExplosiveTests
{
    /// <summary>
    /// The rows follow force × step × radius / distance: 100 × 0.02 × 4 / 2 gives 4 at distance 2,
    /// and 2 at the rim. At distance 0.01 that formula would give 800, but the row expects 160, the
    /// value for a distance of 0.05, which pins the bound near the centre.
    /// </summary>
    [Theory]
    // offset from the centre, radius, expected push (force 100, step 0.02)
    [InlineData(2f, 0f, 4f, 4f, 0f)]
    [InlineData(0f, -1f, 4f, 0f, -8f)]
    [InlineData(4f, 0f, 4f, 2f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, 0f)]
    [InlineData(0.01f, 0f, 4f, 160f, 0f)]
    public void The_blast_push_falls_off_with_distance_is_bounded_next_to_the_centre_and_none_on_it(float dx, float dy, float r, float ex, float ey)
    {
        Vector3 push = Blast.PushOf(new Vector3(dx, dy, 0f), r, 100f, 0.02f);
        Assert.Equal(ex, push.X, 3);
        Assert.Equal(ey, push.Y, 3);
        // Takes in Z as well, which the two component checks leave out, so a NaN or infinity there
        // fails too.
        Assert.True(float.IsFinite(push.Length()));
    }

    [Fact]
    public void A_bomb_swells_bursts_hurts_a_figure_once_pushes_it_and_is_gone()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 5, false);
        player p = CombatStage.Standing(stage, 0f, 5);
        int before = CombatStage.Hp(stage, p);
        BoomDan bomb = stage.Run(() =>
        {
            GameObject go = Templates.Instantiate(BoomSpawnMgr.BombTemplate, new Vector3(0.6f, 0.4f, 0f), Quaternion.Identity)!;
            return go.GetComponent<BoomDan>()!;
        });
        stage.Run(() => bomb.m_scaleTime = 0.2f);
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => bomb.m_shanghai), 50));
        // Gives the burst a few frames to take its health before the value is read as the
        // reference for the later check.
        stage.Host.RunFrames(3);
        int afterBurst = CombatStage.Hp(stage, p);
        Assert.True(afterBurst < before);
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => bomb.Exists()), 20));
        // Another second after the bomb has gone: a repeated or late hit would bring the health
        // below afterBurst.
        stage.Host.RunFor(1);
        Assert.Equal(afterBurst, CombatStage.Hp(stage, p));
    }

    // A plain shot bounces off a case within one physics step; it still meets it fast enough for the room
    // server to announce the boom.
    [Fact]
    public void A_plain_shot_at_the_forges_explosive_case_makes_the_room_server_announce_its_boom()
    {
        using var shooter = new ArenaShooter(ArenaCatalog.Forge);
        TestHost host = shooter.Host;
        (Vector3 muzzle, Vector3 forward) = shooter.Aim(Vector3.UnitX);
        // The arena's own case, put where the muzzle points.
        ExplosionCase c = host.Run(() => EngineObject.FindObjectOfType<ExplosionCase>()!);
        // Puts the case 2.5 units along the line of fire and empties the outgoing queue, so a boom
        // found later was queued after this point.
        host.Run(() =>
        {
            c.Transform.Position = muzzle + forward * 2.5f;
            clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
        });
        long id = host.Run(() => (long)c.m_NetworkSyncObject!.m_Index);

        shooter.Fire();
        var booms = new List<long>();
        // Each poll takes the queued messages away, so the ids are gathered in a list outside the
        // predicate and survive from one poll to the next.
        Assert.True(host.RunUntil(() =>
        {
            // The body is read in order, a 32-bit state and then a 64-bit id. The id can be read
            // only after the state, and the && leaves the bodies of other message numbers unread.
            foreach ((short msgId, MSCommon.UdpBuffer body) in CombatStage.TakeSent(host))
                if (msgId == 11117 && body.ReadInt32() == (int)eOBjState.eOBjState_bome) booms.Add(body.ReadInt64());
            return booms.Count > 0;
        }, 50), "no boom for the shot case");
        Assert.Equal(id, booms[0]);
    }

    [Fact]
    public void An_explosive_case_waits_for_its_boom_message_then_bursts_after_its_swelling_time()
    {
        using var stage = new FigureStage();
        ExplosionCase c = stage.Run(() =>
        {
            GameObject go = HazardStage.Synced(3001, new Vector3(0f, 3f, 0f));
            return go.AddComponent<ExplosionCase>(e =>
            {
                e.flag = false;
                e.m_scaleTime = 0.5f;
            });
        });
        // One second is twice the swelling time of 0.5 s, so a case that began to swell unasked
        // would be gone by the next check.
        stage.Host.RunFor(1);
        Assert.True(stage.Run(() => c.Exists()));
        // The body must match the reading order of 11117: an int state, then the id as a long. The
        // L suffix matters, since a plain 3001 would be written as an int. The id is the one given
        // to Synced above.
        HazardStage.Deliver(stage, 11117, m =>
        {
            m.Write(0);
            m.Write(3001L);
        });
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => c.Exists()), 60));
    }

    /// <summary>
    /// A pitch of 90 points straight down, so 60 lies 30 degrees off it and 119 lies 29 degrees off
    /// on the other side. Both ends of the range are thereby covered, and 30.5 leaves half a degree
    /// of tolerance.
    /// </summary>
    [Theory]
    // the spawner's pitch range is [60, 120)
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(119)]
    public void A_falling_fireball_turned_as_its_spawner_turns_it_falls_at_its_speed_at_most_30_degrees_off_straight_down(int pitch)
    {
        using var stage = new FigureStage();
        FallingBall ball = stage.Run(() =>
            Templates.Instantiate(FallingBallMgr.Template, new Vector3(0f, 14f, 0f), Rotation.Euler(pitch, 90f, 90f))!.GetComponent<FallingBall>()!);
        // After exactly one second the distance covered is numerically the speed, which is why the
        // two are compared directly below.
        stage.Host.RunFor(1.0);
        Vector3 moved = stage.Run(() => ball.Transform.Position) - new Vector3(0f, 14f, 0f);
        float speed = stage.Run(() => ball.m_FallingSpeed);
        Assert.Equal(speed, moved.Length(), speed * 0.06f);
        // The downward share of the path is the cosine of its angle to straight down. The clamp
        // stops rounding from passing 1, where Acos would return NaN.
        float offDown = MathF.Acos(Math.Clamp(-moved.Y / moved.Length(), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(offDown <= 30.5f, "off straight down by " + offDown);
        Assert.Equal(0f, moved.Z, 2);
    }

    [Fact]
    public void A_falling_fireball_that_lands_blasts_what_lies_beside_it_and_is_gone_0_2_s_later()
    {
        using var stage = new FigureStage();
        (FallingBall ball, Rigidbody box) = stage.Run(() =>
        {
            var crate = new GameObject("box");
            // The box spans x from 0.9 to 1.5, beside the ball's path at x = 0, so what moves it
            // sideways is the blast and not a direct hit.
            crate.Transform.Position = new Vector3(1.2f, 0.3f, 0f);
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
            Rigidbody b = crate.AddComponent<Rigidbody>(r => r.Mass = 1f);
            GameObject go = Templates.Instantiate(FallingBallMgr.Template, new Vector3(0f, 2f, 0f), Rotation.Euler(90f, 90f, 90f))!;
            return (go.GetComponent<FallingBall>()!, b);
        });
        double start = HazardStage.Now(stage);
        // It falls 1.55 units to the floor at its speed, then has 0.2 s left.
        float fall = 1.55f / stage.Run(() => ball.m_FallingSpeed);
        // Keeps the highest speed seen over the polls, because friction may have slowed the box
        // again by the time the ball is gone.
        float thrown = 0f;
        Assert.True(stage.Host.RunUntil(() => stage.Run(() =>
        {
            thrown = MathF.Max(thrown, box.Velocity.X);
            return !ball.Exists();
        }), 100));
        // The expected lifetime is fall + 0.2 s; the window allows 0.05 s less and 0.15 s more.
        Assert.InRange(HazardStage.Now(stage) - start, fall + 0.15, fall + 0.35);
        Assert.True(thrown > 0.3f, "the box is thrown away from the blast: " + thrown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_randomly_falling_object_is_sent_off_once_within_its_angle_of_straight_down(float maxAngle)
    {
        using var stage = new FigureStage();
        List<RandomDirFall> falls = stage.Run(() => Enumerable.Range(0, 12).Select(i =>
        {
            var go = new GameObject("drop " + i);
            // The drops stand 3 units apart, from x = -18 to 15, and high up, so that neighbours
            // and floor stay out of the measurement.
            go.Transform.Position = new Vector3(i * 3f - 18f, 30f, 0f);
            go.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            go.AddComponent<Rigidbody>(r =>
            {
                // Without gravity the velocity comes from the push alone, so an equal speed in
                // both samples shows that no second push followed.
                r.UseGravity = false;
                r.Mass = 1f;
            });
            return go.AddComponent<RandomDirFall>(f =>
            {
                f.m_MaxFallAngle = maxAngle;
                f.m_FallForceSize = 100f;
            });
        }).ToList());
        stage.Host.RunFor(0.2);
        List<Vector3> early = stage.Run(() => falls.Select(f => f.m_rigidbody!.Velocity).ToList());
        stage.Host.RunFor(0.5);
        List<Vector3> late = stage.Run(() => falls.Select(f => f.m_rigidbody!.Velocity).ToList());
        for (int i = 0; i < falls.Count; i++)
        {
            Vector3 dir = stage.Run(() => falls[i].m_vector);
            float off = MathF.Acos(Math.Clamp(-dir.Y, -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off <= maxAngle + 0.01f, "off by " + off);
            // One push along its direction, none after.
            Assert.True(early[i].Length() > 0.5f);
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(early[i]), dir), 2);
            Assert.Equal(early[i].Length(), late[i].Length(), 2);
        }
        // At a limit of 0 every direction is straight down, so variety is asked for only with a
        // wider limit: at least four different X values among the twelve drops.
        if (maxAngle > 0f) Assert.True(stage.Run(() => falls.Select(f => MathF.Round(f.m_vector.X, 3)).Distinct().Count()) > 3, "the directions vary");
    }
}
