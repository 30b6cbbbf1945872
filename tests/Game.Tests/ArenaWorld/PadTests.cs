using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class PadTests
{
    [Fact]
    public void A_figure_standing_on_a_spring_pad_is_launched_away_from_its_anchor()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            var anchor = new GameObject("anchor");
            anchor.Transform.Position = new Vector3(0f, -0.65f, 0f);
            var pad = new GameObject("pad") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            pad.Transform.Position = new Vector3(0f, 0.05f, 0f);
            pad.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.1f, 3f));
            return pad.AddComponent<Sprint>(s =>
            {
                s.m_fixpoint = anchor.Transform;
                s.m_SpriteForce = 20000f;
            });
        });
        player p = CombatStage.Standing(stage, 0f, 5);
        float Hip() => stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.Y);
        float start = Hip();
        float top = start;
        for (int i = 0; i < 100; i++)
        {
            stage.Host.RunFrames(1);
            top = MathF.Max(top, Hip());
        }
        // Standing still the hip stays within a few centimetres; the launch throws it well up.
        Assert.True(top > start + 0.5f, "the hip rose only to " + top + " from " + start);
    }

    [Theory]
    [InlineData(E_RotateDir.右)]
    [InlineData(E_RotateDir.左)]
    public void A_rocking_laser_swings_its_angle_each_way_from_its_start_and_a_turning_one_goes_round(E_RotateDir dir)
    {
        using var stage = new FigureStage();
        (LaserRotate rock, LaserRotate turn) = stage.Run(() =>
        {
            LaserRotate r = new GameObject("rocking").AddComponent<LaserRotate>(l =>
            {
                l.m_IsRock = true;
                l.m_RotateDir = dir;
                l.m_RotateSpeed = 2f;
                l.m_RotateAngle = 60f;
            });
            LaserRotate t = new GameObject("turning").AddComponent<LaserRotate>(l =>
            {
                l.m_RotateDir = dir;
                l.m_RotateSpeed = 2f;
            });
            return (r, t);
        });
        float min = 0f, max = 0f;
        for (int i = 0; i < 300; i++)
        {
            stage.Host.RunFrames(1);
            float z = stage.Run(() => Signed(rock.Transform.Rotation));
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.InRange(max, 59f, 63f);
        Assert.InRange(min, -63f, -59f);
        // 301 frames of 2 degrees: more than one and a half turns.
        float turned = stage.Run(() => Signed(turn.Transform.Rotation));
        Assert.NotEqual(0f, turned);
    }

    // The rotation about z in degrees, in (-180, 180].
    private static float Signed(Quaternion q) => Rotation.ToEuler(q).Z is var z && z > 180f ? z - 360f : Rotation.ToEuler(q).Z;

    // The gears arena's belt and conveyor both carry to the left on top. A figure put on the spawn point over
    // either rides it as a loose box dropped there does: both cover the same stretch, the figure in at most twice
    // the box's time. The belt also carries a box held against its underside to the right, and leaves a figure
    // standing on the floor where it is.
    [Theory]
    [InlineData("belt", 0)]
    [InlineData("conveyor", 1)]
    public void A_figure_on_the_gears_arenas_belt_or_conveyor_rides_it_as_a_box_does(string strip, int spawn)
    {
        double box = RideSeconds(spawn, figure: false, out _);
        double figure = RideSeconds(spawn, figure: true, out (float Under, float Floor)? belt, underside: strip == "belt");
        Assert.True(box < RideLimitSeconds, "a box dropped on the " + strip + " did not ride " + RideMetres + " m in " + RideLimitSeconds + " s");
        Assert.True(figure < RideLimitSeconds && figure <= 2 * box, "a figure on the " + strip + " rode " + RideMetres + " m in " + figure + " s, a box in " + box + " s");
        if (belt is not { } moved) return;
        Assert.True(moved.Under > 1f, "the box underneath went only " + moved.Under + " to the right");
        Assert.True(MathF.Abs(moved.Floor) < 0.05f, "the figure on the floor moved " + moved.Floor);
    }

    private const float RideMetres = 2f;
    private const double RideLimitSeconds = 4;

    // Seconds from placing a figure (or dropping a loose box) at the spawn point until it has ridden RideMetres
    // to the left; the limit when it never does. With underside: meanwhile how far a box held under the belt
    // went to the right and a figure on the floor moved.
    private static double RideSeconds(int spawn, bool figure, out (float Under, float Floor)? moved, bool underside = false)
    {
        using TestHost host = ArenaPlayerHost.Start(ArenaCatalog.Gears, 1);
        Vector3 at = host.Run(() => PlayerFallTrans.Instance.getBirthPos(spawn)!.Position);
        Func<float> x;
        if (figure)
        {
            player rider = host.Run(() => ArenaPlayerHost.Place(spawn, 1));
            x = () => host.Run(() => rider.getHipPosition().X);
        }
        else
        {
            Transform box = host.Run(() => Box(at, 0f));
            x = () => host.Run(() => box.Position.X);
        }
        Transform? under = null;
        player? onFloor = null;
        if (underside)
        {
            onFloor = host.Run(() => ArenaPlayerHost.Place(2, 2));
            under = host.Run(() => Box(GameObject.Find("belt")!.Transform.Position + new Vector3(-2f, -0.6f, 0f), 30f));
        }
        float from = x();
        double seconds = RideLimitSeconds;
        for (int step = 1; step <= RideLimitSeconds / 0.1; step++)
        {
            host.RunFor(0.1);
            if (from - x() < RideMetres) continue;
            seconds = step * 0.1;
            break;
        }
        moved = null;
        if (under != null && onFloor != null)
        {
            // The floor figure and the box underneath are watched over the same 2 s once settled.
            float floorFrom = host.Run(() => onFloor.getHipPosition().X), underFrom = host.Run(() => under.Position.X);
            host.RunFor(2);
            moved = (host.Run(() => under.Position.X) - underFrom, host.Run(() => onFloor.getHipPosition().X) - floorFrom);
        }
        return seconds;
    }

    // Another player rides his mecha into the gears arena's laser: on this app his mecha, placed by his poses,
    // loses health in the beam as a figure would.
    [Fact]
    public void The_gears_arenas_laser_hurts_another_players_mecha_flown_into_it()
    {
        using TestHost host = ArenaPlayerHost.Start(ArenaCatalog.Gears, 1);
        player rider = host.Run(() => ArenaPlayerHost.Place(1, 2, PropType.FlyMecha));
        Feidie mecha = host.Run(() => rider.m_PlayerMounts!.m_feidie!);
        Transform beam = host.Run(() => GameObject.Find("beam")!.Transform);
        Assert.True(host.RunUntil(() =>
        {
            // His app sends the mecha's pose every frame; the room server forwards it.
            pClientMsgFlyMechaSync.getMe().SendObjectUpdateToGrounp(2, beam.Position, Quaternion.Identity);
            List<(short Id, MSCommon.UdpBuffer Body)> sent = CombatStage.TakeSent(host);
            foreach ((short id, MSCommon.UdpBuffer body) in sent.Where(m => m.Id == 12127))
                clientMsgMgr.getMe().loop_PServerMsg(MSCommon.UdpBuffer.FromBytes(body.Data.AsSpan(0, body.LengthBytes)));
            return mecha.m_Health!.GetHp() < FeidieTemplates.MaxHealth;
        }, 300), "the mecha kept its health in the beam; it is at " + host.Run(() => mecha.Transform.Position) + ", the beam at " + host.Run(() => beam.Position));
    }

    // A small loose box; pressed up against what is above it when lift (m/s², against gravity) is given.
    private static Transform Box(Vector3 at, float lift)
    {
        var go = new GameObject("box");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        Rigidbody rb = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        });
        if (lift > 0f) go.AddComponent<ConstantForce>(f => f.Force = Vector3.UnitY * lift);
        return go.Transform;
    }
}
