using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Core;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Character;

public class IdleRestTests
{
    private const int Me = 1;

    // The home figure, with the room-list gate counted instead of opened.
    private static (TestHost Host, player Me, Func<int> Gates) Home()
    {
        (TestHost host, player me) = HomeStage.Enter(Me);
        int opened = 0;
        host.Run(() =>
        {
            Account.getMe().m_Limittili = 1;
            HomeRoutes.Set(HomeRoutes.RoomList, () => opened++);
        });
        return (host, me, () => opened);
    }

    // A figure left leaning after a punch used to slide its feet for minutes, until it stood in a gate.
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(1f, -0.6f)]
    [InlineData(0f, 0f)]
    public void A_figure_left_alone_at_home_after_a_punch_comes_to_rest_and_opens_no_gate(float dirX, float dirY)
    {
        (TestHost host, player me, Func<int> gates) = Home();
        using var _ = host;
        host.RunFor(1);
        if (dirX != 0f || dirY != 0f) host.Run(() => me.m_PlayerAttack!.Attack(Vector3.Normalize(new Vector3(dirX, dirY, 0f))));
        host.RunFor(8);

        Vector3 settled = host.Run(() => me.getHipPosition());
        float fastest = 0f;
        for (int s = 0; s < 52; s++)
        {
            host.RunFor(1);
            fastest = MathF.Max(fastest, host.Run(() => MathF.Abs(me.m_JointAnimationMgr!.m_hip!.Velocity.X)));
        }
        Vector3 end = host.Run(() => me.getHipPosition());

        Assert.True(fastest < 0.01f, "the idle hip still moves at " + fastest + " m/s");
        Assert.True(MathF.Abs(end.X - settled.X) < 0.05f, "the idle figure slid from x " + settled.X + " to " + end.X);
        Assert.Equal(0, gates());
        Assert.True(host.Run(WalkInZone.HallOnShow), "a screen opened over the hall");
        Assert.Equal(e_play_State_type.e_AiType_Idle, host.Run(() => me.m_PlayerStateMgr!.getCurStateType()));
    }

    [Fact]
    public void A_figure_walked_into_the_room_list_gate_still_opens_it_once()
    {
        (TestHost host, player me, Func<int> gates) = Home();
        using var _ = host;
        host.RunFor(1);
        float gateLeft = HomeDressing.RoomZoneAt.X - HomeDressing.ZoneSize.X / 2f;
        Assert.True(host.RunUntil(() =>
        {
            Input.Feed(InputFrame.With(KeyCode.D));
            return me.getHipPosition().X > gateLeft;
        }, 500), "the figure never reached the gate");
        Assert.Equal(0, gates());

        // Let go at the gate: the figure runs out its step, stands in the gate and opens it, once.
        host.Run(() => Input.Feed(InputFrame.With()));
        Assert.True(host.RunUntil(() => gates() > 0, 200), "standing in the gate did not open it; hip at " + host.Run(() => me.getHipPosition()));
        host.RunFor(3);
        Assert.Equal(1, gates());
        Assert.True(host.Run(() => me.getHipPosition().X) > HomeDressing.RoomZoneAt.X - HomeDressing.ZoneSize.X / 2f);
    }

    // The hold only stills: a figure standing idle on a belt is carried off as before, one beside it stays.
    [Fact]
    public void An_idle_figure_on_a_conveyor_is_still_carried_while_one_beside_it_stays_put()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            var belt = new GameObject("belt") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            belt.Transform.Position = new Vector3(0f, 0.1f, 0f);
            belt.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 0.2f, 4f));
            belt.AddComponent<Transfer>(t => t.IsLeft = false);
        });
        player carried = stage.Create(x: -4f, y: 1.4f);
        player still = stage.Create(x: 20f, y: 1.2f);
        stage.Host.RunFor(1);
        float carriedFrom = stage.Run(() => carried.getHipPosition().X), stillFrom = stage.Run(() => still.getHipPosition().X);
        stage.Host.RunFor(2);

        Assert.True(stage.Run(() => carried.getHipPosition().X) - carriedFrom > 1f, "the belt no longer carries an idle figure");
        Assert.True(MathF.Abs(stage.Run(() => still.getHipPosition().X) - stillFrom) < 0.05f, "the figure beside the belt moved");
    }

    public enum Outside { FarFan, Conveyor, Belt, BarrierRide, Knockback, Shove }

    // The hold stills a figure left to itself only: whatever pushes an idle figure from outside moves it as far
    // as it would with the hold off.
    [Theory]
    [InlineData(Outside.FarFan)]
    [InlineData(Outside.Conveyor)]
    [InlineData(Outside.Belt)]
    [InlineData(Outside.BarrierRide)]
    [InlineData(Outside.Knockback)]
    [InlineData(Outside.Shove)]
    public void An_outside_push_moves_an_idle_figure_as_far_with_the_rest_hold_as_without(Outside what)
    {
        float on = Moved(what, hold: true), off = Moved(what, hold: false);
        Assert.True(MathF.Abs(off) > 0.1f, what + " moved the figure only " + off + " with the hold off");
        if (what == Outside.Shove)
        {
            // Two ragdolls colliding scatter widely run to run: the shove only has to move the idle figure.
            Assert.True(on > 0.3f, "the shove moved the idle figure only " + on + " with the hold on");
            return;
        }
        Assert.True(MathF.Abs(on - off) <= 0.1f * MathF.Abs(off) + 0.05f, what + ": " + on + " with the hold, " + off + " without");
    }

    private const int Idle = 1, Pusher = 2;

    // How far (x, metres) the idle figure's hip goes while the outside push acts.
    private static float Moved(Outside what, bool hold)
    {
        using var stage = new FigureStage();
        // The same draws in both runs: the figures' walk and poses use the engine's random source.
        stage.Host.Random = new SystemRandomSource(7);
        var b = stage.Run(() => new ArenaBuilder("rest", ArenaCatalog.Desert, 500));
        Transform? platform = null;
        switch (what)
        {
            case Outside.FarFan:
                // Near its far end: the wind at the hip is a twentieth of its strength at the fan.
                stage.Run(() => b.Fan(new Vector2(-8.5f, 1f), left: false, reach: 9f));
                break;
            case Outside.Conveyor:
                stage.Run(() => b.Conveyor(new Vector2(0f, 0.25f), 12f, left: false));
                break;
            case Outside.Belt:
                stage.Run(() => b.Belt(new Vector2(0f, 0.25f), 12f));
                break;
            case Outside.BarrierRide:
                platform = stage.Run(() => b.Barrier(new Vector2(0f, 0.3f), new Vector2(4f, 0.6f), MoveType.单方向左右, speed: 1.5f, legTime: 2f).Transform);
                break;
        }
        float y = what is Outside.FarFan or Outside.Knockback or Outside.Shove ? 1.1f : 1.6f;
        player idle = stage.Create(x: 0f, y: y, playId: Idle);
        player? pusher = what == Outside.Shove ? stage.Create(x: -1.6f, playId: Pusher) : null;
        stage.Run(() =>
        {
            pClientRoomMgr.Instance.m_roomplayerMap.Add(Idle, idle);
            if (!hold) idle.m_StayStanding!.m_RestDeceleration = 0f;
            // The scene's synced objects, numbered as the scene set-up numbers them.
            foreach (NetworkSyncObject sync in EngineObject.FindObjectsOfType<NetworkSyncObject>())
            {
                sync.InitNetworkIndex(long.Parse(sync.GameObject.Name, System.Globalization.CultureInfo.InvariantCulture));
                sync.Init();
            }
        });
        if (pusher != null) CombatStage.SignIn(stage, Pusher, false);
        stage.Host.RunFor(1.5);
        float from = stage.Run(() => idle.getHipPosition().X);

        switch (what)
        {
            case Outside.FarFan:
                // The room's switch for the fan arrives.
                ArenaWorld.HazardStage.Deliver(stage, 11117, m =>
                {
                    m.Write((int)eOBjState.eOBjState_WindOpenOrClose);
                    m.Write(500L);
                    m.Write(true);
                });
                stage.Host.RunFor(2);
                break;
            case Outside.BarrierRide:
                // The platform moves as the room server's poses move it; the rider goes with it.
                for (int i = 0; i < 100; i++)
                {
                    stage.Run(() => platform!.Position += new Vector3(1.5f * 0.02f, 0f, 0f));
                    stage.Host.RunFrames(1);
                }
                break;
            case Outside.Knockback:
                // Another player's hit: the victim's knockback arrives as the room relays it.
                stage.Run(() => pclientMsgPlayerAddForce.getMe().handle(Combat.CombatStage.Body(m =>
                {
                    m.Write(Pusher);
                    m.Write(Idle);
                    m.Write(3);
                    m.Write(40f);
                    m.Write(0f);
                    m.Write(0f);
                    m.Write((byte)BeijiMode.e_1);
                })));
                stage.Host.RunFor(3);
                break;
            case Outside.Shove:
                // The other player walks into the idle figure.
                for (int i = 0; i < 75; i++)
                {
                    stage.Run(() => Input.Feed(InputFrame.With(KeyCode.D)));
                    stage.Host.RunFrames(1);
                }
                stage.Run(() => Input.Feed(InputFrame.With()));
                stage.Host.RunFor(1);
                break;
            case Outside.Belt:
                stage.Host.RunFor(4);
                break;
            default:
                stage.Host.RunFor(2);
                break;
        }
        return stage.Run(() => idle.getHipPosition().X) - from;
    }
}
