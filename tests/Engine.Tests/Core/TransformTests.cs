/*
 * Checks the pose arithmetic of transforms: axes under rotation, the world pose of a child,
 * changes of parent and mirrored scale. Expected values are worked out by hand from quarter turns
 * and whole numbers, and Near compares them with a small tolerance because the trigonometry leaves
 * rounding errors.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Takes degrees, while the library call wants radians.
    /// </summary>
    private static Quaternion AboutY(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
    private static Quaternion AboutZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_the_rotation()
    {
        using var host = new TestHost();
        var go = new GameObject("t");
        go.Transform.Rotation = AboutY(90);
        // A quarter turn about Y carries the X axis to -Z and the Z axis to X. Forward is
        // therefore the turned +Z axis, and Up is untouched.
        Near(new Vector3(0, 0, -1), go.Transform.Right);
        Near(Vector3.UnitY, go.Transform.Up);
        Near(Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Child_world_pose_composes_parent_scale_rotation_and_position_and_reparenting_keeps_it()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 0);
        parent.Transform.Rotation = AboutZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale first: (1, 0, 0) becomes (2, 0, 0). The turn about Z makes it (0, 2, 0), and
        // adding the parent's (1, 2, 0) gives (1, 4, 0). Another order would end elsewhere.
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        // The child's own position is the origin of its own space, so the converted point is zero
        // and only the added (1, 0, 0) remains.
        Near(new Vector3(1, 0, 0), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(1, 0, 0));

        child.Transform.SetParent(null);
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        // Without a parent the child must carry the factor 2 itself to keep its size.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var other = new GameObject("o");
        other.Transform.Position = new Vector3(-5, 0, 0);
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        // The world position is kept, so the local one is the difference: 1 - (-5) = 6 in x.
        Near(new Vector3(6, 4, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_negative_x_scale_mirrors_children()
    {
        using var host = new TestHost();
        var body = new GameObject("body");
        body.Transform.LocalScale = new Vector3(-1, 1, 1);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(body.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        Near(new Vector3(-0.5f, 1, 0), hand.Transform.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already below a, so hanging a under b would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
