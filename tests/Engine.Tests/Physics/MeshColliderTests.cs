/*
 * Tests bodies and rays against triangle meshes, including meshes swapped while the scene runs.
 * Grid makes the vertex and index lists, Ground puts them on an object without a Rigidbody, and
 * tests call SetMesh again to change the terrain. Rays see a new mesh at once, bodies from the
 * next step. The alias PhysicsApi is needed because plain Physics would mean the enclosing
 * namespace here.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>A flat grid of 1 m squares at height <paramref name="y"/>, faces up, leaving out the squares <paramref name="skip"/> says.</summary>
    private static (List<Vector3> Vertices, List<int> Triangles) Grid(float y, int half = 8, Func<int, int, bool>? skip = null)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int x = -half; x < half; x++)
            for (int z = -half; z < half; z++)
            {
                // Comparing with true keeps the square when skip is null, since the result is then
                // null. The callback gets the square's lower corner.
                if (skip?.Invoke(x, z) == true) continue;
                // Read before the four vertices are added, so it is the index of the first.
                // Squares share no vertices.
                int i = v.Count;
                v.Add(new Vector3(x, y, z));
                v.Add(new Vector3(x, y, z + 1));
                v.Add(new Vector3(x + 1, y, z + 1));
                v.Add(new Vector3(x + 1, y, z));
                // The order decides which way a face looks: here both triangles have their normal
                // along +Y. Swapping two indices would turn a face down, and rays from above would
                // miss it.
                t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
            }
        return (v, t);
    }

    private static MeshCollider Ground(float y)
    {
        var go = new GameObject("ground");
        MeshCollider mesh = go.AddComponent<MeshCollider>();
        (List<Vector3> v, List<int> t) = Grid(y);
        mesh.SetMesh(v, t);
        return mesh;
    }

    [Fact]
    public void A_body_rests_on_a_mesh()
    {
        using var scene = new PhysicsScene();
        Ground(0f);
        // Off the grid lines and off the square's diagonal, so the ball lands inside one triangle
        // and not on a seam.
        Rigidbody ball = scene.Ball(new Vector3(0.3f, 2f, 0.6f));

        scene.Steps(100);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(-2f)]  // the ground drops away: the resting ball wakes and falls
    [InlineData(0.3f)] // the ground rises into the sleeping ball: it is woken and pushed up
    public void A_mesh_replaced_while_running_takes_effect_from_the_next_step(float newHeight)
    {
        using var scene = new PhysicsScene();
        MeshCollider mesh = Ground(0f);
        Rigidbody ball = scene.Ball(new Vector3(0.3f, 0.5f, 0.6f));
        // Long enough to fall asleep, so the new mesh has to wake the ball itself.
        scene.Steps(150);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.True(ball.IsSleeping);

        (List<Vector3> v, List<int> t) = Grid(newHeight);
        mesh.SetMesh(v, t);
        // Cast before the next step and away from the ball: the query must already see the new
        // height, 5 − (-2) = 7 or 5 − 0.3 = 4.7.
        Assert.True(PhysicsApi.Raycast(new Vector3(3.5f, 5f, 3.5f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(5f - newHeight, hit.Distance, 1e-3f);
        scene.Steps(1);
        Assert.False(ball.IsSleeping);
        scene.Steps(80);

        Assert.Equal(newHeight + 0.5f, ball.Transform.Position.Y, 0.03f);
        // 16 × 16 squares with two triangles each, 512: the new mesh replaces the old triangles
        // and does not add to them.
        Assert.Equal(2 * 16 * 16, mesh.TriangleCount);
    }

    [Fact]
    public void Replacing_a_mesh_keeps_the_unchanged_triangles_and_their_contacts()
    {
        using var scene = new PhysicsScene();
        MeshCollider mesh = Ground(0f);
        Rigidbody stays = scene.Ball(new Vector3(-4.5f, 0.5f, -4.5f), name: "stays");
        Rigidbody drops = scene.Ball(new Vector3(3.5f, 0.5f, 3.5f), name: "drops");
        PhysicsRecorder onStays = stays.GameObject.AddComponent<PhysicsRecorder>();
        scene.Steps(50);

        // Blast a hole under one ball only.
        (List<Vector3> v, List<int> t) = Grid(0f, skip: (x, z) => x is >= 2 and <= 4 && z is >= 2 and <= 4);
        // The hole spans 2 to 5 on both axes, centred on the ball at 3.5 and wider than it. The
        // squares under the other ball come earlier in the lists, so their indices stay the same.
        mesh.SetMesh(v, t);
        scene.Steps(60);

        Assert.True(drops.Transform.Position.Y < -2f, "drops at " + drops.Transform.Position);
        Assert.Equal(0.5f, stays.Transform.Position.Y, 0.03f);
        Assert.Equal(0, onStays.Count("contact-exit"));
        // The count covers the whole run. Rebuilding every triangle would end the contact and
        // start it again, giving one exit and a second enter.
        Assert.Equal(1, onStays.Count("contact-enter"));
    }

    [Fact]
    public void Rays_see_front_faces_only_unless_back_faces_are_asked_for()
    {
        using var scene = new PhysicsScene();
        Ground(0f);

        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 3f, 0.5f), -Vector3.UnitY, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, -3f, 0.5f), Vector3.UnitY, 10f));
        PhysicsApi.QueriesHitBackfaces = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, -3f, 0.5f), Vector3.UnitY, out RaycastHit hit, 10f));
        // The normal faces the ray's origin, so it points down although the face looks up.
        Assert.Equal(-1f, hit.Normal.Y, 1e-4f);
    }

    [Fact]
    public void A_box_sliding_over_many_triangle_seams_does_not_hop()
    {
        using var scene = new PhysicsScene();
        Ground(0f);
        Rigidbody box = scene.Box(new Vector3(-6f, 0.5f, 0.3f));
        scene.Steps(20);

        // At 8 m/s for 0.8 s the box gets at most 6.4 m from -6, still on the grid, and crosses a
        // seam at least every metre.
        box.Velocity = new Vector3(8f, 0f, 0f);
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            scene.Steps(1);
            highest = MathF.Max(highest, box.Transform.Position.Y);
        }

        Assert.True(highest < 0.56f, "box rose to " + highest);
        // Guards the height check: a box stuck on a seam would not hop either, so it must have
        // slid at least 2 m.
        Assert.True(box.Transform.Position.X > -4f);
    }

    [Fact]
    public void Bad_indices_are_refused_with_a_reason()
    {
        using var scene = new PhysicsScene();
        MeshCollider mesh = new GameObject("m").AddComponent<MeshCollider>();

        // Two indices do not make a triangle; the count must be a multiple of three.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }));
        // With three vertices the valid indices are 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }));
    }
}
