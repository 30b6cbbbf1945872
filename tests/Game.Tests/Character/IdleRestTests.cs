using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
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
}
