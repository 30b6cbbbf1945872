using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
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
}
