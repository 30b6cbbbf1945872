/*
 * Tests aiming on a FigureStage with figures placed by CombatStage: the sniper rifle's line, and
 * the screen points the local figure keeps for aiming at the mouse. Which figure is local depends
 * on the id passed to SignIn, so the same scene can be seen by the holder or by somebody else.
 * Each test sets up the scene, lets the host run so the components update, and then reads their
 * fields.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class AimingTests
{
    private const int Me = 5;
    private const int Other = 6;

    /// <summary>
    /// The figure holding the rifle always has the id Me; the second argument only changes who is
    /// signed in.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_sniper_line_ends_on_what_it_points_at_for_its_holder_only(bool wall, bool mine)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, mine ? Me : Other, false);
        if (wall)
            stage.Run(() =>
            {
                var go = new GameObject("wall") { Layer = FigureTags.GroundLayer };
                // The wall is one unit thick and centred at x = 6, so its near face is at 5.5,
                // where the line has to stop.
                go.Transform.Position = new Vector3(6f, 2f, 0f);
                return go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 10f, 4f));
            });
        (Crosshair line, WeaponBase gun) = stage.Run(() =>
        {
            WeaponBase w = WeaponKit.Hold(p, E_WeaponType.SniperRifle);
            p.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX);
            return (w.GetComponent<Crosshair>()!, w);
        });
        stage.Host.RunFor(0.3);
        (Vector3 from, Vector3 to) = stage.Run(() => (line.m_lineRenderer!.GetPosition(0), line.m_lineRenderer.GetPosition(1)));
        // For anyone but the holder both ends coincide, so the line has no length. For the holder
        // it ends at the wall, or runs 100 units when nothing is in the way.
        if (!mine) Assert.Equal(from, to);
        else if (wall) Assert.Equal(5.5f, to.X, 1);
        else Assert.Equal(100f, (to - from).Length(), 1);
        stage.Run(() =>
        {
            p.m_BehaviorControl!.DropWeapon();
            return 0;
        });
        stage.Host.RunFrames(2);
        // Dropping the rifle must collapse the line too, or it would stay in the scene with nobody
        // aiming.
        Assert.True(stage.Run(() => line.m_lineRenderer!.GetPosition(0) == line.m_lineRenderer.GetPosition(1)), "the line did not collapse at the drop");
    }

    [Fact]
    public void The_local_figure_keeps_its_limbs_and_the_mouse_as_screen_points_and_can_aim_at_the_mouse()
    {
        using var stage = new FigureStage();
        player me = CombatStage.Standing(stage, 0f, Me);
        player other = CombatStage.Standing(stage, 3f, Other);
        CombatStage.SignIn(stage, Me, false);
        Camera cam = stage.Run(() =>
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            go.Transform.Position = new Vector3(0f, 2f, -10f);
            return go.AddComponent<Camera>();
        });
        // Feeds the same mouse point before every input step, so it still holds when the figure
        // reads it.
        stage.Host.BeforeInput += () => Input.Feed(new InputFrame { MousePosition = new Vector2(900f, 200f) });
        stage.Host.RunFrames(3);
        stage.Run(() =>
        {
            BehaviorControl c = me.m_BehaviorControl!;
            Vector3 hip = cam.WorldToScreenPoint(c.m_hip!.Transform.Position), neck = cam.WorldToScreenPoint(c.m_Neck!.Transform.Position);
            // The last argument is the number of decimals compared. m_hipPosition keeps the depth
            // in Z, while the two screen positions below have Z set to zero.
            Assert.Equal(hip.X, c.m_hipPosition.X, 0);
            Assert.Equal(hip.Z, c.m_hipPosition.Z, 1);
            Assert.Equal(new Vector3(hip.X, hip.Y, 0f), c.m_hipScreenPosition, new ToleranceComparer(1f));
            Assert.Equal(new Vector3(neck.X, neck.Y, 0f), c.m_NeckScreenPosition, new ToleranceComparer(1f));
            Assert.Equal(new Vector3(900f, 200f, 0f), c.MousePosition);
            // Only the signed-in figure fills in its screen points; the other one's stay at zero.
            Assert.Equal(Vector3.Zero, other.m_BehaviorControl!.m_hipScreenPosition);
            c.SetAimBaseRotation();
            // Both points have Z zero, so the direction lies in the screen plane. It can be
            // compared with a world direction because the camera is not rotated.
            Vector3 want = Vector3.Normalize(c.MousePosition - c.m_NeckScreenPosition);
            Assert.True(Vectors.Angle(want, c.mAimBase!.Forward) < 1f);
            return 0;
        });
    }

    /// <summary>
    /// Compares by distance, not axis by axis. The constant hash keeps the rule that values counted
    /// as equal must have equal hashes, which no hash of the coordinates could do with a tolerance.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
