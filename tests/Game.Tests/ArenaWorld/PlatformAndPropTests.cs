/*
 * Tests the moving and breakable parts of arenas: barriers, loop movers, crates, bricks, chain
 * links, spinning bars, rotary tables and ice. Most tests assemble one object on a FigureStage,
 * set its times and speeds to round numbers, advance the host and compare the position or state
 * with a hand-worked timeline. Others load a real arena, to check the objects among their
 * surroundings. The isServer choice matters throughout, as several behaviours belong to the room
 * server while others must be the same in both roles. Where a removal is announced, the tests look
 * for message 11118 in the outgoing queue, which reading empties.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.ArenaWorld.HazardStage;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class PlatformAndPropTests
{
    [Fact]
    public void A_shuttling_platform_carries_a_figure_standing_on_it()
    {
        using var stage = new FigureStage(isServer: true);
        stage.Run(() =>
        {
            // The box is 0.5 high and centred at 0.25, so it rests on y = 0 with its top at 0.5.
            // It is built before the figure, which then comes to stand on it.
            GameObject go = Synced(4001, new Vector3(0f, 0.25f, 0f));
            go.Tag = FigureTags.Ground;
            go.Layer = FigureTags.GroundLayer;
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 0.5f, 3f));
            go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            go.AddComponent<BarrierMove>(m =>
            {
                m._CurMoveType = m._SetMoveType = MoveType.单方向左右;
                // One second of delay, then speed 1 for legs of 4 s. The 3 s measured below can
                // therefore fit into the first leg, before the platform turns back.
                m._Time = 1f;
                m._Speed = 1f;
                m._MoveTime = 4f;
            });
            return 0;
        });
        player p = CombatStage.Standing(stage, 0f, 3);
        // The hip's position is taken once the figure stands, so movement while it was being
        // placed does not count. A figure that the platform slid away under would stay near 0 and
        // miss the range.
        float start = stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.X);
        stage.Host.RunFor(3);
        float moved = stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.X) - start;
        // Its start delay passed while the figure settled; it then went 3 units right in those 3 s.
        Assert.True(moved is > 2.3f and < 3.5f, "moved " + moved);
    }

    // A crate knocked loose shares the arena's root with the barrier; a ball is an object of its own. Both ride
    // the barrier, and the arena round them stays where it was built.
    [Theory]
    [InlineData(ArenaCatalog.Vines)]
    [InlineData(ArenaCatalog.Tide)]
    public void A_barrier_in_an_arena_carries_a_crate_and_a_ball_and_leaves_the_arena_in_place(string arena)
    {
        using TestHost host = GameHosts.RoomServer();
        // The flag is set before the arena loads, because the scene's objects are created during
        // the load and this test wants them in the room server's role.
        CommonConstants.isServer = true;
        Assert.True(SceneManager.LoadScene(arena));
        Transform root = GameObject.Find(ArenaBuilder.RootName)!.Transform;
        BarrierMove barrier = EngineObject.FindObjectOfType<BarrierMove>()!;
        // Taken as the barrier's upper surface. The crate's half height of 0.5 and the ball's
        // radius of 0.4 each leave a gap of 0.05 above it, so both settle gently instead of
        // starting inside the barrier.
        Vector3 top = barrier.Transform.Position + new Vector3(0f, 0.3f, 0f);

        var crate = new GameObject("crate");
        crate.Transform.SetParent(root, false);
        crate.Transform.Position = top + new Vector3(-0.8f, 0.55f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        crate.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 3f;
            b.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        });
        // The crate starts loose; on the room server a resting crate otherwise stays put until a
        // hard enough knock, as a later test shows.
        crate.AddComponent<muxiang>(m => m.m_CanMove = true);
        var ball = new GameObject("ball");
        ball.Transform.Position = top + new Vector3(0.8f, 0.45f, 0f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        ball.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.Constraints = RigidbodyConstraints.FreezePositionZ;
        });

        host.RunFrames(2);
        // Offsets from the barrier are recorded, not positions. They should hold wherever the
        // barrier happens to be in its shuttle when the run ends.
        Vector3 crateOffset = crate.Transform.Position - barrier.Transform.Position;
        Vector3 ballOffset = ball.Transform.Position - barrier.Transform.Position;
        Vector3 barrierStart = barrier.Transform.Position;
        float travel = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.RunFor(0.5);
            // The largest distance over 20 samples in 10 s is kept, since the barrier may be back
            // near its start at the end and a single reading could miss the travel.
            travel = MathF.Max(travel, Vector3.Distance(barrier.Transform.Position, barrierStart));
        }

        // The crate shares this root, so carrying the crate by moving its topmost parent would
        // shift the whole arena and show up here.
        Assert.Equal(Vector3.Zero, root.Position);
        Assert.True(travel > 1f, "the barrier shuttles: " + travel);
        // An upper bound on the barrier itself: if it were dragged along with what it carries, it
        // would drift away instead of shuttling about its start.
        Assert.True(Vector3.Distance(barrier.Transform.Position, barrierStart) < 5f, "barrier " + barrier.Transform.Position);
        Assert.True(Vector3.Distance(crate.Transform.Position - barrier.Transform.Position, crateOffset) < 0.4f,
            "crate " + crate.Transform.Position + " barrier " + barrier.Transform.Position);
        Assert.True(Vector3.Distance(ball.Transform.Position - barrier.Transform.Position, ballOffset) < 0.4f,
            "ball " + ball.Transform.Position + " barrier " + barrier.Transform.Position);
    }

    /// <summary>
    /// At speed 1 with a leg of 2 s, the barrier reaches x = 1 after the first half leg at t = 1,
    /// passes 0 at t = 2, reaches -1 at t = 3 and is back at 1 at t = 5.
    /// </summary>
    [Theory]
    // seconds after the start delay, expected x (speed 1, leg time 2, centred)
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 1.0)]
    [InlineData(2.0, 0.0)]
    [InlineData(3.0, -1.0)]
    [InlineData(5.0, 1.0)]
    public void A_centred_left_right_barrier_moves_right_for_half_a_leg_then_shuttles_a_full_leg_each_way(double t, float x)
    {
        using var stage = new FigureStage(isServer: true);
        BarrierMove m = stage.Run(() => new GameObject("barrier").AddComponent<BarrierMove>(b =>
        {
            b._CurMoveType = b._SetMoveType = MoveType.双方向左右;
            // No start delay, so the seconds in the rows count from the first frame.
            b._Time = 0f;
            b._Speed = 1f;
            b._MoveTime = 2f;
        }));
        stage.Host.RunFor(t);
        Assert.Equal(x, stage.Run(() => m.Transform.Position.X), 0.1f);
    }

    [Fact]
    public void A_loop_mover_waits_at_each_point_for_its_time_and_travels_between_them()
    {
        using var stage = new FigureStage(isServer: true);
        LoopMove m = stage.Run(() => new GameObject("loop").AddComponent<LoopMove>(l =>
        {
            // The schedule: wait at 0 until 2 s, travel 4 units at speed 2 until 4 s, wait at x =
            // 4 until 5 s, then travel back. The readings fall at 1.9, 3.0, 4.5 and 5.75 s.
            l.Points = [new PointInfo(Vector3.Zero, 2f), new PointInfo(new Vector3(4f, 0f, 0f), 1f)];
            l.moveSpeed = 2f;
        }));
        float X() => stage.Run(() => m.Transform.Position.X);
        stage.Host.RunFor(1.9);
        Assert.Equal(0f, X(), 0.05f);
        stage.Host.RunFor(1.1); // 1 s of travel
        Assert.Equal(2f, X(), 0.15f);
        stage.Host.RunFor(1.5); // arrived at B and waiting
        Assert.Equal(4f, X(), 0.1f);
        stage.Host.RunFor(1.25); // back on the way to A
        // At 5.75 s it has travelled back for 0.75 s, so x is about 4 - 1.5 = 2.5. The wide range
        // absorbs frame delays added up over the stops.
        Assert.InRange(X(), 2f, 3.9f);
    }

    [Fact]
    public void A_crate_cracks_on_the_first_two_shots_and_breaks_on_the_third_announcing_its_removal()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        muxiang crate = stage.Run(() => Synced(4101, new Vector3(0f, 0.5f, 0f)).AddComponent<muxiang>(m =>
        {
            m.t2 = "cracked";
            m.t3 = "split";
        }));
        stage.Host.RunFrames(1);
        // Throws away what signing in and setting up may have queued, so the later checks see the
        // messages of the shots.
        CombatStage.TakeSent(stage);
        void Shoot() => stage.Run(() =>
        {
            crate.Hit();
            return 0;
        });
        Shoot();
        Shoot();
        // Half a second gives a wrongly started removal time to show itself before the crate is
        // checked.
        stage.Host.RunFor(0.5);
        Assert.True(stage.Run(() => crate.Exists()));
        // Two hits lead to state 3; the third hit is the one that breaks the crate.
        Assert.Equal(3, stage.Run(() => crate.m_state));
        Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11118);
        Shoot();
        // The id comes first in the body of 11118 and is read as 32 bits. Single also fails if the
        // removal was announced twice.
        Assert.Equal(4101, Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 11118).Body.ReadInt32());
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => crate.Exists()), 20));
    }

    [Fact]
    public void Three_shots_at_the_dunes_crate_crack_it_twice_and_break_it_announcing_its_removal()
    {
        using var shooter = new ArenaShooter(ArenaCatalog.Dunes);
        TestHost host = shooter.Host;
        (Vector3 muzzle, Vector3 forward) = shooter.Aim(Vector3.UnitX);
        // The arena's own crate, put where the muzzle points.
        muxiang crate = host.Run(() => EngineObject.FindObjectOfType<muxiang>()!);
        host.Run(() =>
        {
            crate.Transform.Position = muzzle + forward * 2.5f;
            // The stored first position is moved along with the crate, so that it agrees with the
            // new place in front of the muzzle.
            crate.m_FirstPos = crate.Transform.Position;
            clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
        });
        long id = host.Run(() => (long)crate.GetComponent<NetworkSyncObject>()!.m_Index);
        var removals = new List<int>();
        // Empties the outgoing queue and notes the id of each 11118. Ids stay in the outer list,
        // so a removal found by one call is still reported by the next. Each message is copied up
        // to its written length into a fresh buffer, whose first 16 bits are the message number.
        bool Removed()
        {
            Queue<MSCommon.UdpBuffer> q = clientMsgMgr.getMe().m_NetOutgoingMessageQueue;
            while (q.Count > 0)
            {
                MSCommon.UdpBuffer m = q.Dequeue();
                MSCommon.UdpBuffer r = MSCommon.UdpBuffer.FromBytes(m.Data.AsSpan(0, m.LengthBytes));
                if (r.ReadInt16() == 11118) removals.Add(r.ReadInt32());
            }
            return removals.Count > 0;
        }
        for (int shot = 1; shot <= 2; shot++)
        {
            shooter.Fire();
            // State 2 is expected after the first shot and 3 after the second.
            int state = shot + 1;
            Assert.True(host.RunUntil(() => crate.m_state == state, 50), "shot " + shot + " did not crack the crate");
            // Leaves time for a premature removal to be queued before the check, and keeps the
            // shots half a second apart.
            host.RunFor(0.5);
            Assert.False(host.Run(Removed));
        }
        shooter.Fire();
        Assert.True(host.RunUntil(Removed, 50), "the third shot did not break the crate");
        Assert.Equal((int)id, Assert.Single(removals));
        Assert.True(host.RunUntil(() => !host.Run(() => crate.Exists()), 20));
    }

    [Fact]
    public void A_brick_touched_on_the_room_server_shakes_falls_and_is_removed_on_every_peer()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        Brick brick = stage.Run(() =>
        {
            GameObject go = Synced(4201, new Vector3(0f, 3f, 0f));
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 0.6f, 3f));
            Brick b = go.AddComponent<Brick>(k =>
            {
                k.m_StartfallTime = 0.5f;
                k.m_fallTime = 1f;
            });
            // The rock's underside starts at 3.75 and the brick's top is at 3.3, so it drops 0.45
            // units and touches the brick by falling on it.
            var rock = new GameObject("rock") { Tag = FigureTags.Ground };
            rock.Transform.Position = new Vector3(0f, 4f, 0f);
            rock.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            rock.AddComponent<Rigidbody>();
            return b;
        });
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => brick.flag), 100));
        // Timing starts at the touch, so the time the rock takes to fall does not enter the ranges
        // below.
        double touched = Now(stage);
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => brick.flag2), 100));
        Assert.InRange(Now(stage) - touched, 0.45, 0.6);
        Assert.True(stage.Host.RunUntil(() => CombatStage.TakeSent(stage).Any(m => m.Id == 11118), 100));
        // Both delays add up: 0.5 s of shaking and 1 s of falling put the removal 1.5 s after the
        // touch.
        Assert.InRange(Now(stage) - touched, 1.45, 1.6);
        // As a trigger the falling brick no longer pushes against what it passes.
        Assert.True(stage.Run(() => brick.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => brick.Exists()), 30));
    }

    /// <summary>
    /// The speeds 2 and 8 lie on either side of the limit. Running both at 20 and at 6 frames a
    /// second checks that the outcome does not depend on how many physics steps fall into a frame.
    /// </summary>
    [Theory]
    // speed the room server gives a resting crate, whether it then gets loose
    // at the room server's rate, and at a slow one with several physics steps a frame
    [InlineData(2f, false, 20)]
    [InlineData(8f, true, 20)]
    [InlineData(2f, false, 6)]
    [InlineData(8f, true, 6)]
    public void A_crate_on_the_room_server_stays_put_until_one_knock_moves_it_faster_than_its_limit(float knock, bool loose, int fps)
    {
        using var stage = new FigureStage(isServer: true, frameRate: fps);
        (muxiang crate, Rigidbody body) = stage.Run(() =>
        {
            var go = new GameObject("crate");
            go.Transform.Position = new Vector3(0f, 0.5f, 0f);
            go.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            Rigidbody b = go.AddComponent<Rigidbody>(r => r.Mass = 3f);
            return (go.AddComponent<muxiang>(), b);
        });
        // Lets the crate come to rest first, so that settling on the floor is not mixed up with
        // the knock.
        stage.Host.RunFor(0.5);
        // The velocity is set directly, which gives an exact speed where a collision would give an
        // approximate one.
        stage.Run(() => body.Velocity = new Vector3(knock, 0f, 0f));
        stage.Host.RunFor(1.0);
        Assert.Equal(loose, stage.Run(() => crate.m_CanMove));
        float x = stage.Run(() => crate.Transform.Position.X);
        if (loose) Assert.True(x > 1f, "a loose crate slides on: x " + x);
        else Assert.Equal(0f, x, 0.05f);
        // Loose for good: a gentle push later still moves it.
        if (!loose) return;
        // The same speed of 2 that leaves a resting crate in place must now move it, which shows
        // that it stays loose after the first hard knock.
        stage.Run(() => body.Velocity = new Vector3(-2f, 0f, 0f));
        stage.Host.RunFor(0.5);
        Assert.True(stage.Run(() => crate.Transform.Position.X) < x - 0.3f);
    }

    /// <summary>
    /// The first row meets both conditions, and each of the other two drops one of them, so a check
    /// that ignored the role or the mode would fail.
    /// </summary>
    [Theory]
    // room server, brawl mode, whether a shot parts the chain
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_shot_parts_a_chain_link_only_on_the_room_server_in_the_brawl_mode(bool isServer, bool brawl, bool parts)
    {
        using var stage = new FigureStage(isServer);
        GameObject link = stage.Run(() =>
        {
            // The mode is changed before the link is created, so the link exists in the chosen
            // mode from its start.
            if (brawl) tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            var go = new GameObject("link");
            go.Transform.Position = new Vector3(0f, 4f, 0f);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.6f, 0.5f));
            go.AddComponent<Rigidbody>(b => b.Mass = 0.6f);
            go.AddComponent<HingeJoint>(j =>
            {
                // The anchor is half the link's height above its centre, so the link hangs from
                // its top edge at y = 4.3.
                j.Anchor = new Vector3(0f, 0.3f, 0f);
                j.Axis = Vector3.UnitZ;
            });
            go.AddComponent<ChainBreak>();
            // A slug that only carries a projectile's mark, so nothing of the shot but its touch is tested.
            var shot = new GameObject("shot");
            // The gap between shot and link is about 1.7 units, which takes some 0.14 s at speed
            // 12. The touch is thus well within the first 0.5 s run.
            shot.Transform.Position = new Vector3(-2f, 4f, 0f);
            shot.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
            shot.AddComponent<Rigidbody>(b =>
            {
                b.UseGravity = false;
                b.Mass = 0.05f;
                b.Velocity = new Vector3(12f, 0f, 0f);
            });
            shot.AddComponent<BulletBase>(b => b.Enabled = false);
            return go;
        });
        stage.Host.RunFor(0.5);
        Assert.Equal(parts, stage.Run(() => link.GetComponent<HingeJoint>() == null));
        // Hanging or falling: a parted link drops, a whole one still hangs at its pin.
        stage.Host.RunFor(0.5);
        // A hanging link swings about its pin with its centre 0.3 away, so it cannot sink below y
        // = 4. A height under 3 therefore means that it fell.
        Assert.Equal(parts, stage.Run(() => link.Transform.Position.Y) < 3f);
    }

    [Fact]
    public void A_spinning_obstacle_turns_clockwise_ever_faster_past_the_usual_spin_cap()
    {
        using var stage = new FigureStage(isServer: true);
        Rigidbody body = stage.Run(() =>
        {
            var go = new GameObject("bar");
            go.Transform.Position = new Vector3(0f, 5f, 0f);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.35f, 1f));
            Rigidbody b = go.AddComponent<Rigidbody>(r =>
            {
                r.UseGravity = false;
                r.Mass = 4f;
                // Leaves rotation about Z as the one free movement, so the turning force cannot
                // push the bar away or tilt it.
                r.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            });
            go.AddComponent<Obj_26>(o => o.m_RotateForce = 5000f);
            return b;
        });
        stage.Host.RunFor(0.5);
        // Two readings are needed, because a single one could not tell a steady spin from a
        // growing one. Clockwise is negative about Z, so faster means a lower value.
        float early = stage.Run(() => body.AngularVelocity.Z);
        stage.Host.RunFor(1.5);
        float late = stage.Run(() => body.AngularVelocity.Z);
        Assert.True(early < 0f && late < early, "spin " + early + " then " + late);
        Assert.True(late < -7f, "the default cap of 7 rad/s would hold it: " + late);
        // The bar must turn in place, so its height is checked against the 5 it was built at.
        Assert.Equal(5f, stage.Run(() => body.Transform.Position.Y), 0.01f);
    }

    /// <summary>
    /// Both roles get the same expectation with no message delivered, so the table has to turn by
    /// itself on either side.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rotary_table_turns_at_its_speed_about_the_view_axis_on_every_peer(bool isServer)
    {
        using var stage = new FigureStage(isServer);
        RotaryTable table = stage.Run(() => new GameObject("table").AddComponent<RotaryTable>(r => r.m_RotateSpeed = 30f));
        stage.Host.RunFor(2.0);
        // The table's right axis starts along +X, so its direction in the XY plane gives the angle
        // turned: 30 degrees a second for 2 s makes 60.
        Vector3 right = stage.Run(() => table.Transform.Right);
        // 60 degrees anticlockwise, in the view plane.
        Assert.Equal(60f, MathF.Atan2(right.Y, right.X) * 180f / MathF.PI, 2f);
        Assert.Equal(0f, right.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Breakable_ice_on_a_players_app_is_loose_visible_shards_each_with_the_breaking_sound(bool isServer)
    {
        using var stage = new FigureStage(isServer);
        // The grid of 4 by 3 pieces gives the 12 shards counted below.
        GameObject ice = stage.Run(() => FracturedObjectCustom.Build("ice", new Vector3(0f, 1f, 0f), new Vector2(2.4f, 1.8f), 4, 3, Color.White));
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            List<Rigidbody> shards = ice.GetComponentsInChildren<Rigidbody>();
            Assert.Equal(12, shards.Count);
            // Loose shards are expected in both roles; the checks part ways after this line.
            Assert.All(shards, b => Assert.False(b.IsKinematic));
            if (isServer)
            {
                // Nothing to see or hear there: no pictures, no sounds.
                Assert.Empty(ice.GetComponentsInChildren<Renderer>());
                Assert.Empty(ice.GetComponentsInChildren<SoundEffet>());
                return;
            }
            // On a player's app the shards must not carry the IceChunk component.
            Assert.Empty(ice.GetComponentsInChildren<IceChunk>());
            // The whole slab's picture is switched off, since the shards are drawn in its place
            // and both together would show the ice twice.
            Assert.False(ice.Transform.Find("slab")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
            foreach (Rigidbody shard in shards)
            {
                Assert.True(shard.GetComponent<MeshRenderer>()!.Enabled, shard.Name + " shows");
                Assert.Equal(FracturedObjectCustom.IceSound, shard.GetComponent<SoundEffet>()?.m_audioClip?.Name);
            }
        });
    }
}
