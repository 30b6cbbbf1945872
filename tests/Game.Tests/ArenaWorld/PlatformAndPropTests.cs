using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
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
            GameObject go = Synced(4001, new Vector3(0f, 0.25f, 0f));
            go.Tag = FigureTags.Ground;
            go.Layer = FigureTags.GroundLayer;
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 0.5f, 3f));
            go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            go.AddComponent<BarrierMove>(m =>
            {
                m._CurMoveType = m._SetMoveType = MoveType.单方向左右;
                m._Time = 1f;
                m._Speed = 1f;
                m._MoveTime = 4f;
            });
            return 0;
        });
        player p = CombatStage.Standing(stage, 0f, 3);
        float start = stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.X);
        stage.Host.RunFor(3);
        float moved = stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.X) - start;
        // Its start delay passed while the figure settled; it then went 3 units right in those 3 s.
        Assert.True(moved is > 2.3f and < 3.5f, "moved " + moved);
    }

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
        CombatStage.TakeSent(stage);
        void Shoot() => stage.Run(() =>
        {
            crate.Hit();
            return 0;
        });
        Shoot();
        Shoot();
        stage.Host.RunFor(0.5);
        Assert.True(stage.Run(() => crate.Exists()));
        Assert.Equal(3, stage.Run(() => crate.m_state));
        Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11118);
        Shoot();
        Assert.Equal(4101, Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 11118).Body.ReadInt32());
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => crate.Exists()), 20));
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
            var rock = new GameObject("rock") { Tag = FigureTags.Ground };
            rock.Transform.Position = new Vector3(0f, 4f, 0f);
            rock.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            rock.AddComponent<Rigidbody>();
            return b;
        });
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => brick.flag), 100));
        double touched = Now(stage);
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => brick.flag2), 100));
        Assert.InRange(Now(stage) - touched, 0.45, 0.6);
        Assert.True(stage.Host.RunUntil(() => CombatStage.TakeSent(stage).Any(m => m.Id == 11118), 100));
        Assert.InRange(Now(stage) - touched, 1.45, 1.6);
        Assert.True(stage.Run(() => brick.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => brick.Exists()), 30));
    }
}
