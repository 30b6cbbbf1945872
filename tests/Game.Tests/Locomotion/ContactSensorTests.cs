using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Locomotion;

/// <summary>The limb contact sensor's classes: what a limb pressed onto a surface counts it as.</summary>
public class ContactSensorTests
{
    [Theory]
    // surface tilt in degrees, its tag, counted as ground, counted as wall
    [InlineData(0f, FigureTags.Ground, true, false)]
    [InlineData(60f, FigureTags.Ground, true, false)]
    [InlineData(72f, FigureTags.Ground, false, false)]   // between the classes
    [InlineData(85f, FigureTags.Ground, false, true)]
    [InlineData(90f, "Untagged", false, true)]           // a wall needs no tag
    [InlineData(30f, "Untagged", false, false)]          // ground must be tagged so
    [InlineData(90f, "weapon", false, false)]            // a weapon is no wall
    [InlineData(120f, FigureTags.Ground, false, false)]  // an overhang is neither
    public void A_limb_pressed_onto_a_surface_counts_it_by_its_slope(float tilt, string tag, bool ground, bool wall)
    {
        using var stage = new FigureStage();
        Vector3 normal = Vector3.Transform(Vector3.UnitY, Rotation.AngleAxis(tilt, Vector3.UnitZ));
        (x_PunchForce sensor, Rigidbody body) = stage.Run(() =>
        {
            var surface = new GameObject("surface") { Tag = tag };
            surface.Transform.Position = new Vector3(0f, 40f, 0f);
            surface.Transform.Rotation = Rotation.AngleAxis(tilt, Vector3.UnitZ);
            surface.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 0.5f, 6f));
            var limb = new GameObject("limb");
            limb.Transform.Position = surface.Transform.Position + normal * 0.6f;
            Rigidbody b = limb.AddComponent<Rigidbody>(r => r.UseGravity = false);
            limb.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            return (limb.AddComponent<x_PunchForce>(), b);
        });
        bool sawGround = false, sawWall = false;
        for (int i = 0; i < 25; i++)
        {
            stage.Run(() => body.Velocity = -normal * 2f);
            stage.Host.RunFrames(1);
            (bool g, bool w) = stage.Run(() => (sensor.IsCollisionGround, sensor.IsCollisionWall));
            sawGround |= g;
            sawWall |= w;
        }
        Assert.Equal((ground, wall), (sawGround, sawWall));
    }
}
