/*
 * Checks projectiles and fields that act on an area or change the bodies they touch: black hole,
 * space sphere, sonic wave, growing box and freezing shot. Most tests place crates around Sky, let
 * the effect run, then read hits, drag, scale or velocity. The black hole's pull is tested by
 * calling Pull directly for a single step, while its growth is left to the frame loop. Drag is
 * compared with values set or recorded beforehand, because these effects change it on the target's
 * own body.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class FieldObjectTests
{
    private static readonly Vector3 Sky = new(0f, 30f, 0f);

    /// <summary>
    /// Makes a black hole and replaces its template radius, so callers can work out which objects
    /// lie inside it.
    /// </summary>
    private static M_BlackHole Field(Vector3 at, float radius)
    {
        M_BlackHole hole = Templates.Instantiate(ProjectileTemplates.BlackHoleField, at, Quaternion.Identity)!.GetComponent<M_BlackHole>()!;
        hole.GetComponent<SphereCollider>()!.Radius = radius;
        return hole;
    }

    /// <summary>
    /// The radius is built from the measured distance: nearest / 0.8 * share. Four fifths of it is
    /// then nearest * share, so 0.99 ends just short of the limb and 1.01 just takes it in.
    /// </summary>
    [Theory]
    // radius as a share of the one at which the nearest limb is at 4/5 of it (0.5 away: R = 0.625)
    [InlineData(0.9f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1.01f, true)]
    [InlineData(1.3f, true)]
    public void A_limb_takes_the_kill_damage_only_inside_four_fifths_of_the_radius(float share, bool hurt)
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, 2);
        CombatStage.SignIn(stage, 2, false);
        int before = CombatStage.Hp(stage, victim);
        stage.Run(() =>
        {
            // Three units off in depth, so the distance to the closest limb is well above zero and
            // small shares of it matter.
            Vector3 at = CombatStage.Limb(victim, "Torso").Transform.Position + new Vector3(0f, 0f, -3f);
            // Measures to the position of each limb's transform, not to the surface of its
            // collider; the limits tested hold for that distance.
            float nearest = victim.GetComponentsInChildren<Collider>().Where(c => c.GameObject.CompareTag(FigureTags.Limb))
                .Min(c => Vector3.Distance(c.Transform.Position, at));
            M_BlackHole hole = Field(at, nearest / 0.8f * share);
            hole.m_PowerPlayer = 0f;
            hole.m_BlackHoleScaleEnlargeTime = -1f; // no growth and pulls of its own afterwards
            // One pull of one frame's length, made by hand, so the radius is still the one
            // computed above.
            hole.Pull(0.02f);
            return 0;
        });
        stage.Host.RunFrames(2);
        Assert.Equal(hurt, CombatStage.Hp(stage, victim) < before);
    }

    /// <summary>
    /// Uses a radius of 1: the crate at 0.5 shrinks to 0.5 / 1 = half its scale, and the one at 2
    /// keeps its scale of one but still gains speed toward the centre.
    /// </summary>
    [Fact]
    public void A_crate_inside_the_radius_shrinks_by_its_distance_over_the_radius_and_one_outside_keeps_its_size_but_is_pulled()
    {
        using FigureStage stage = ProjectileStage.Offline();
        (Vector3 inner, Vector3 outer, Vector3 pull) = stage.Run(() =>
        {
            // Not kinematic, unlike the usual crate, so that the pull can move it.
            ObjectHealth near = ProjectileStage.Crate(Sky + new Vector3(0.5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), kinematic: false);
            ObjectHealth far = ProjectileStage.Crate(Sky + new Vector3(2f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), kinematic: false);
            M_BlackHole hole = Field(Sky, 1f);
            // The crates and the field were placed in this same call; their positions must reach
            // the physics before Pull looks for bodies.
            Physics.SyncTransforms();
            hole.Pull(0.02f);
            return (near.Transform.LocalScale, far.Transform.LocalScale, far.GetComponent<Rigidbody>()!.Velocity);
        });
        Assert.Equal(0.5f, inner.X, 3);
        Assert.Equal(Vector3.One, outer);
        // A force shows in the velocity only after a physics step, so the judged value is read
        // after this frame and the earlier one serves only the failure text.
        stage.Host.RunFrames(1);
        Vector3 v = stage.Run(() => EngineObject.FindObjectsOfType<ObjectHealth>().Single(h => h.Transform.Position.X > 1f).GetComponent<Rigidbody>()!.Velocity);
        Assert.True(v.X < 0f, "pulled toward the centre: " + v + " / " + pull);
    }

    [Fact]
    public void A_black_hole_grows_each_frame_and_is_gone_after_its_lifetime()
    {
        using FigureStage stage = ProjectileStage.Offline();
        M_BlackHole hole = stage.Run(() => Field(Sky, 0.3f));
        stage.Host.RunFrames(10);
        // Growth is 0.02 a frame; the range accepts 9 or 10 steps, from 0.48 to 0.50, as the first
        // frame may or may not count.
        Assert.InRange(stage.Run(() => hole.m_SphereCollider!.Radius), 0.3f + 0.02f * 9 - 1e-3f, 0.3f + 0.02f * 10 + 1e-3f);
        Assert.True(stage.Host.RunUntil(() => !hole.Exists(), 300));
    }

    /// <summary>
    /// Two crates with different drags share a sphere and one is taken out early. The leaver gets
    /// its 0.7 back on exit and no damage; the other is hit by the burst and only then returns to
    /// 0.3. Distinct values would reveal a mix-up between the two.
    /// </summary>
    [Fact]
    public void A_space_sphere_bursts_on_what_stayed_and_gives_every_body_its_old_drag_back()
    {
        using FigureStage stage = ProjectileStage.Offline();
        (ObjectHealth stays, ObjectHealth leaves) = stage.Run(() =>
        {
            ObjectHealth a = ProjectileStage.Crate(Sky + new Vector3(0.5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
            ObjectHealth b = ProjectileStage.Crate(Sky + new Vector3(-0.5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
            a.GetComponent<Rigidbody>()!.Drag = 0.3f;
            b.GetComponent<Rigidbody>()!.Drag = 0.7f;
            Templates.Instantiate(ProjectileTemplates.SpaceSphereField, Sky, Quaternion.Identity);
            return (a, b);
        });
        stage.Host.RunFor(1);
        Assert.True(stage.Run(() => stays.GetComponent<Rigidbody>()!.Drag) > 5f, "thickens while inside");
        // Moved 10 units away before the burst, then given three frames for the exit to be
        // noticed.
        stage.Run(() => leaves.Transform.Position = Sky + new Vector3(-10f, 0f, 0f));
        stage.Host.RunFrames(3);
        Assert.Equal(0.7f, stage.Run(() => leaves.GetComponent<Rigidbody>()!.Drag), 4);
        // Brings the total to about 4.3 s, by which time the sphere has burst.
        stage.Host.RunFor(3.2);
        Assert.Equal((99, 0), stage.Run(() => (ProjectileStage.Hits(stays), ProjectileStage.Hits(leaves))));
        Assert.Equal(0.3f, stage.Run(() => stays.GetComponent<Rigidbody>()!.Drag), 4);
    }

    /// <summary>
    /// The second sphere arrives after half a second, when the drag is already raised. If it took
    /// that raised value for the original, the body would stay thick after both had gone; the
    /// expected 0.25 excludes this.
    /// </summary>
    [Fact]
    public void A_body_caught_by_two_spheres_gets_the_drag_it_had_before_the_first()
    {
        using FigureStage stage = ProjectileStage.Offline();
        ObjectHealth crate = stage.Run(() =>
        {
            ObjectHealth a = ProjectileStage.Crate(Sky, new Vector3(0.2f, 0.2f, 0.2f));
            a.GetComponent<Rigidbody>()!.Drag = 0.25f;
            Templates.Instantiate(ProjectileTemplates.SpaceSphereField, Sky, Quaternion.Identity);
            return a;
        });
        stage.Host.RunFor(0.5);
        stage.Run(() => Templates.Instantiate(ProjectileTemplates.SpaceSphereField, Sky, Quaternion.Identity));
        stage.Host.RunFor(5);
        Assert.Equal(0.25f, stage.Run(() => crate.GetComponent<Rigidbody>()!.Drag), 4);
    }

    /// <summary>
    /// As with the flame, the cool-down may begin only after all targets of a frame are hit. Hits
    /// come about every 0.12 s, so half a second adds about four to the first one, which is why 4
    /// to 6 is accepted.
    /// </summary>
    [Fact]
    public void A_sonic_wave_damages_two_targets_in_the_same_frame_then_waits_for_its_cool_down()
    {
        using FigureStage stage = ProjectileStage.Offline();
        (ObjectHealth a, ObjectHealth b) = stage.Run(() => (
            ProjectileStage.Crate(Sky + new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f)),
            ProjectileStage.Crate(Sky + new Vector3(0f, -0.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f))));
        // Stretched to 20 in height and depth so that it covers both crates, which lie 0.3 above
        // and below the line of flight.
        SonicBullet wave = stage.Run(() => ProjectileStage.Fire<SonicBullet>(ProjectileTemplates.Sonic, Sky, Vector3.UnitX, 0f, tune: s =>
            s.Transform.LocalScale = new Vector3(1f, 20f, 20f)));
        Assert.True(stage.Host.RunUntil(() => ProjectileStage.Hits(a) > 0, 20));
        Assert.Equal(ProjectileStage.Hits(a), ProjectileStage.Hits(b));
        stage.Host.RunFor(0.5);
        // Once at once, then about once per 0.1 s (each reset comes a frame after its hit).
        int hits = stage.Run(() => ProjectileStage.Hits(a));
        Assert.InRange(hits, 4, 6);
        Assert.True(stage.Run(() => wave.Transform.LocalScale.Y) > 20f, "grows as it flies");
    }

    [Fact]
    public void A_growing_box_stops_at_its_full_size_in_height_and_depth_only()
    {
        using FigureStage stage = ProjectileStage.Offline();
        BoxBullet box = stage.Run(() => ProjectileStage.Fire<BoxBullet>(ProjectileTemplates.Box, Sky, Vector3.UnitX, 300f));
        stage.Host.RunFrames(30);
        // Compared exactly: growth must end on FullSize and not overshoot by part of a step, and X
        // must stay at 1.
        Assert.Equal(new Vector3(1f, BoxBullet.FullSize, BoxBullet.FullSize), stage.Run(() => box.Transform.LocalScale));
    }

    [Fact]
    public void A_freezing_shot_makes_the_struck_limb_heaviest_and_the_other_limbs_heavier_and_leaves_its_ice_riding_the_figure()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, 2);
        CombatStage.SignIn(stage, 1, false);
        // Copied into a list so that the values before and after are matched by index.
        List<Rigidbody> bodies = stage.Run(() => victim.m_PlayerRigidBodyMgr!.m_AllRigidBodies.ToList());
        (float, float)[] before = stage.Run(() => bodies.Select(b => (b.Drag, b.AngularDrag)).ToArray());
        stage.Run(() =>
        {
            Vector3 torso = CombatStage.Limb(victim, "Torso").Transform.Position;
            return ProjectileStage.Fire<IceBullet>(ProjectileTemplates.Ice, torso - new Vector3(1.2f, 0f, 0f), Vector3.UnitX, 1500f, damage: 1, shooter: 1);
        });
        // The pattern is false both while there is no ice and while the ice has nothing to follow
        // yet.
        Assert.True(stage.Host.RunUntil(() => EngineObject.FindObjectOfType<IceEffect>() is { followtrans: not null }, 100));
        (float, float)[] added = stage.Run(() => bodies.Select((b, i) => (b.Drag - before[i].Item1, b.AngularDrag - before[i].Item2)).ToArray());
        // The figure's own damping nibbles at the drag in the meantime.
        static bool Near((float D, float A) a, float d, float ang) => MathF.Abs(a.D - d) < 0.05f && MathF.Abs(a.A - ang) < 0.05f;
        // Exactly one body gains 5 drag and 8 angular drag; with the count of all the others at 2
        // and 3 below, every limb is accounted for.
        Assert.Single(added, a => Near(a, 5f, 8f));
        Assert.Equal(bodies.Count - 1, added.Count(a => Near(a, 2f, 3f)));
        // The shot itself is used up on impact; only its ice stays.
        Assert.Empty(stage.Run(() => EngineObject.FindObjectsOfType<IceBullet>()));
        Assert.True(stage.Run(() => EngineObject.FindObjectOfType<IceEffect>()!.followtrans!.IsChildOf(victim.Transform)));
    }
}
