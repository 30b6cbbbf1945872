using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.CaveScenes.CaveSceneKit;

namespace Ragbrawl.Game.Tests.CaveScenes;

public class FigureInCaveTests
{
    [Theory]
    [InlineData("107", 1)]
    [InlineData("4711", 2)]
    [InlineData("9000001", 3)]
    public void Figures_dropped_at_every_spawn_point_stay_in_the_open_cave(string seedText, int placementSeed)
    {
        using var host = GameHosts.Player();
        // Spawn points come from the unseeded source; fixing it keeps the drops repeatable.
        host.Random = new SystemRandomSource(placementSeed);
        CommonConstants.isServer = false;
        FigureTemplates.RegisterAll();
        MapGenerator.seed = seedText;
        MapGenerator gen = Load(host);
        MeshGenerator mesh = gen.meshGen!;

        var figures = new List<(string name, Vector3 spawn, player p)>();
        for (int i = 0; i < 8; i++)
        {
            Vector3 spawn = PlayerFallTrans.Instance.getBirthPos(i)!.Position;
            Assert.Equal(TileType.Empty, NearestCell(gen, spawn)!.type);
            Assert.Equal(0f, RockDepth(mesh, spawn));
            figures.Add(("figure " + i, spawn, PlayerMgr.Instance.CreateCharacter(-1, spawn, 1, "0_1", "f" + i, "")!));
        }

        float minX = gen.pos_start.X, minY = gen.pos_start.Y;
        float maxX = minX + (gen.width - 1) * gen.gezi_w, maxY = minY + (gen.height - 1) * gen.gezi_h;
        for (int frame = 0; frame < 8 * 50; frame++)
        {
            host.RunFrames(1);
            foreach ((string name, Vector3 spawn, player p) in figures)
            {
                Vector3 hip = HipCentre(p);
                string where = $"{name} dropped at {spawn}: hip at {hip} after {frame + 1} frames";
                Assert.True(float.IsFinite(hip.X) && float.IsFinite(hip.Y), where);
                Assert.True(hip.X > minX && hip.X < maxX && hip.Y > minY && hip.Y < maxY, where + " is outside the map");
                Assert.InRange(MathF.Abs(hip.Z), 0f, 0.05f);
                // Figures landing on each other may press a hip into the ground for a moment, never far.
                Assert.True(RockDepth(mesh, hip) < 0.1f, where + $" is {RockDepth(mesh, hip)} deep in the rock");
            }
        }

        // At rest every hip is clear of the rock, on an open cell.
        foreach ((string name, Vector3 spawn, player p) in figures)
        {
            Vector3 hip = HipCentre(p);
            string where = $"{name} dropped at {spawn}: hip at {hip} at the end";
            mapGezi? cell = NearestCell(gen, hip);
            Assert.True(cell is { type: TileType.Empty }, where + $" is on a wall cell ({cell?.x}, {cell?.y})");
            Assert.Equal(0f, RockDepth(mesh, hip));
        }
    }

    // The middle of the hip's box, not its joint: the joint lies at the box's lower face and reaches the
    // ground whenever the figure sits or lies down.
    private static Vector3 HipCentre(player p)
    {
        BoxCollider box = p.m_JointAnimationMgr!.m_hip!.GetComponent<BoxCollider>()!;
        return box.Transform.TransformPoint(box.Center);
    }

    // Cell centres sit on whole multiples of a cell from cell (0, 0)'s centre, so the cell of a point is the
    // one with the nearest centre (rounded, not truncated as the generator's own lookup does).
    private static mapGezi? NearestCell(MapGenerator gen, Vector3 p) =>
        gen.getmapGezi((int)MathF.Round((p.X - gen.pos_start.X) / gen.gezi_w), (int)MathF.Round((p.Y - gen.pos_start.Y) / gen.gezi_h));

    // The rock as drawn: the cave face's triangles cover it, seen along z, and the outlines bound it. A
    // point inside it is as deep as it is far from the nearest outline; a point outside is at depth 0.
    private static float RockDepth(MeshGenerator mesh, Vector3 p)
    {
        var q = new Vector2(p.X, p.Y);
        if (!InRock(mesh, q)) return 0f;
        float best = float.MaxValue;
        for (int o = 0; o < mesh.OutlineCount; o++)
        {
            ReadOnlySpan<int> outline = mesh.GetOutline(o);
            for (int i = 0; i + 1 < outline.Length; i++)
            {
                Vector2 a = Flat(mesh.vertices[outline[i]]), b = Flat(mesh.vertices[outline[i + 1]]);
                Vector2 ab = b - a;
                float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
            }
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Points on a triangle's edge count as open.
    private static bool InRock(MeshGenerator mesh, Vector2 q)
    {
        ReadOnlySpan<Vector3> v = mesh.CaveVertices;
        ReadOnlySpan<int> t = mesh.CaveTriangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = Flat(v[t[i]]), b = Flat(v[t[i + 1]]), c = Flat(v[t[i + 2]]);
            if (MathF.Min(MathF.Min(a.X, b.X), c.X) > q.X || MathF.Max(MathF.Max(a.X, b.X), c.X) < q.X) continue;
            if (MathF.Min(MathF.Min(a.Y, b.Y), c.Y) > q.Y || MathF.Max(MathF.Max(a.Y, b.Y), c.Y) < q.Y) continue;
            float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
            const float e = 1e-4f;
            if ((d1 > e && d2 > e && d3 > e) || (d1 < -e && d2 < -e && d3 < -e)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;
}
