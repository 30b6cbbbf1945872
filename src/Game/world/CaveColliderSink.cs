using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>
/// The cave's wall collider. A triangle surface has no inside: a limb whose centre crosses it within one
/// step is pushed on through. So the rock is made solid with static boxes: one per horizontal and one per
/// vertical run of wall cells, and one behind each diagonal stretch of the outline. All lie wholly inside
/// the drawn rock and their faces meet the outline exactly. The static mesh collider keeps only the
/// border line round the map. Each build touches only the boxes and triangles that changed.
/// </summary>
public sealed class CaveColliderSink : IMapColliderSink
{
    /// <summary>Half the depth of the strip raised on each 2D edge, so figures at z = 0 meet it.</summary>
    public const float EdgeHalfDepth = 5f;

    /// <summary>Depth (z) of the rock boxes: the same span as the wall strips, from the cell plane back.</summary>
    public const float RockDepth = 10f;

    public readonly MeshCollider Collider;

    private readonly List<Vector3> edgeVertices = new();
    private readonly List<int> edgeTriangles = new();
    private readonly List<Vector3> stripVertices = new();
    private readonly List<int> stripTriangles = new();

    // Boxes by (holder, centre in the holder's frame, size). Holder 0 is the collider's own object (axis
    // aligned), holders 1 and 2 are children turned by +45 and -45 degrees about z (the diagonals), so no
    // box ever moves: a box only changes its centre and size. Boxes that left the rock are reused by a new
    // one on the same holder; spare ones wait disabled.
    private Dictionary<(int, Vector3, Vector3), BoxCollider> liveBoxes = new();
    private Dictionary<(int, Vector3, Vector3), BoxCollider> nextBoxes = new();
    private readonly List<(int holder, Vector3 centre, Vector3 size)> incoming = new();
    private readonly List<BoxCollider>[] freed = { new(), new(), new() };
    private readonly Stack<BoxCollider>[] spareBoxes = { new(), new(), new() };
    private readonly GameObject?[] holders = new GameObject?[3];
    private readonly List<(Vector3 a, Vector3 b, float depthA, float depthB)> segments = new();

    public CaveColliderSink(MeshCollider collider) => Collider = collider;

    /// <summary>Boxes currently filling the rock.</summary>
    public int RockBoxCount => liveBoxes.Count;

    /// <summary>
    /// Takes the wall strips of <see cref="MeshGenerator"/>: four vertices per outline segment (its two
    /// ends in the cell plane, then the same two ends further back) and two triangles. The strips are
    /// raised straight back along z, so at the figures' plane they lie exactly on the drawn outline, and
    /// kept for <see cref="ReplaceRock"/>. Anything in another layout is taken as it is.
    /// </summary>
    public void ReplaceTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (Collider.IsDestroyed) return;
        segments.Clear();
        if (vertices.Length % 4 != 0 || indices.Length != vertices.Length / 4 * 6)
        {
            Collider.SetMesh(vertices, indices);
            return;
        }
        stripVertices.Clear();
        stripTriangles.Clear();
        for (int k = 0; k + 3 < vertices.Length; k += 4)
        {
            Vector3 a = vertices[k], b = vertices[k + 1];
            segments.Add((a, b, vertices[k + 2].Z - a.Z, vertices[k + 3].Z - b.Z));
            AddStrip(segments[^1]);
        }
        Collider.SetMesh(stripVertices, stripTriangles);
    }

    private void AddStrip((Vector3 a, Vector3 b, float depthA, float depthB) seg)
    {
        int n = stripVertices.Count;
        stripVertices.Add(seg.a);
        stripVertices.Add(seg.b);
        stripVertices.Add(seg.a with { Z = seg.a.Z + seg.depthA });
        stripVertices.Add(seg.b with { Z = seg.b.Z + seg.depthB });
        stripTriangles.AddRange([n, n + 2, n + 3, n + 3, n + 1, n]);
    }

    /// <summary>
    /// Fills the rock of the grid with static boxes, after the strips of the same build: every horizontal
    /// run of two or more wall cells gives a box from the first cell's centre to the last's, one cell high,
    /// every vertical run likewise; each diagonal strip gets a box behind it reaching to the corner or the
    /// middle of its square. All of them lie inside the drawn rock.
    /// </summary>
    public void ReplaceRock(SquareGrid grid)
    {
        if (Collider.IsDestroyed) return;
        ControlNode[,] nodes = grid.controlNodes;
        int w = grid.Width, h = grid.Height;
        float s = grid.squareSize;
        nextBoxes.Clear();
        incoming.Clear();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!nodes[x, y].active) continue;
                int end = x;
                while (end + 1 < w && nodes[end + 1, y].active) end++;
                if (end > x) WantRun(nodes[x, y].position, nodes[end, y].position, new Vector3(0f, s, 0f));
                x = end;
            }
        }
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (!nodes[x, y].active) continue;
                int end = y;
                while (end + 1 < h && nodes[x, end + 1].active) end++;
                if (end > y) WantRun(nodes[x, y].position, nodes[x, end].position, new Vector3(s, 0f, 0f));
                y = end;
            }
        }
        // The boxes' faces cover every stretch of the outline, so the strips there would only add a second,
        // flat contact on the same face. Only the border line round the cell centres of the map's edge,
        // deep in the frame's rock, stays on the mesh.
        stripVertices.Clear();
        stripTriangles.Clear();
        if (w > 0 && h > 0)
        {
            Vector3 origin = nodes[0, 0].position;
            foreach ((Vector3 a, Vector3 b, float depthA, float depthB) seg in segments)
            {
                Vector2 a = new(seg.a.X, seg.a.Y), b = new(seg.b.X, seg.b.Y);
                if (MathF.Abs(a.X - b.X) > 1e-4f && MathF.Abs(a.Y - b.Y) > 1e-4f) WantDiagonal(nodes, origin, s, a, b, seg.a.Z);
                else if (IsNode(origin, s, a, out _, out _) && IsNode(origin, s, b, out _, out _)) AddStrip(seg);
            }
        }
        Collider.SetMesh(stripVertices, stripTriangles);

        foreach (List<BoxCollider> list in freed) list.Clear();
        foreach (((int holder, _, _), BoxCollider box) in liveBoxes) freed[holder].Add(box);
        Span<int> reuse = stackalloc int[3];
        foreach ((int holder, Vector3 centre, Vector3 size) in incoming)
        {
            BoxCollider box;
            if (reuse[holder] < freed[holder].Count) box = freed[holder][reuse[holder]++];
            else if (spareBoxes[holder].Count > 0)
            {
                box = spareBoxes[holder].Pop();
                box.Enabled = true;
            }
            else box = Holder(holder).AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            nextBoxes[(holder, centre, size)] = box;
        }
        for (int h2 = 0; h2 < 3; h2++)
        {
            for (int i = reuse[h2]; i < freed[h2].Count; i++)
            {
                freed[h2][i].Enabled = false;
                spareBoxes[h2].Push(freed[h2][i]);
            }
        }
        (liveBoxes, nextBoxes) = (nextBoxes, liveBoxes);
        nextBoxes.Clear();
    }

    private GameObject Holder(int i)
    {
        if (holders[i] is { } held) return held;
        GameObject owner = Collider.GameObject;
        if (i == 0) return holders[0] = owner;
        var go = new GameObject(i == 1 ? "rock +45" : "rock -45") { Tag = owner.Tag, Layer = owner.Layer };
        go.Transform.SetParent(owner.Transform, false);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i == 1 ? MathF.PI / 4f : -MathF.PI / 4f);
        // Its boxes are wall too: a shot striking a diagonal face reaches the wall's contact hook as well.
        go.AddComponent<DynMeshCollider>();
        return holders[i] = go;
    }

    // A box spanning two cell centres (plus `across`), reaching from the cell plane back by RockDepth.
    private void WantRun(Vector3 first, Vector3 last, Vector3 across)
    {
        Vector3 centre = new((first.X + last.X) / 2f, (first.Y + last.Y) / 2f, first.Z + RockDepth / 2f);
        Vector3 size = new(MathF.Abs(last.X - first.X) + across.X, MathF.Abs(last.Y - first.Y) + across.Y, RockDepth);
        Want(0, centre, size);
    }

    // A diagonal joins the midpoints of two sides of a square and cuts off the corner between them. The
    // rock lies toward that corner when it is a wall, else toward the square's middle; either lies a
    // quarter of the square's diagonal from the segment, inside the rock, and the box reaches there.
    private void WantDiagonal(ControlNode[,] nodes, Vector3 origin, float s, Vector2 a, Vector2 b, float z)
    {
        Vector2 along = b - a;
        float length = along.Length();
        if (!(length > 1e-6f)) return;
        Vector2 normal = new Vector2(-along.Y, along.X) / length;
        float depth = s * MathF.Sqrt(2f) / 4f;
        Vector2 mid = (a + b) / 2f;
        Vector2 towardCorner = normal;
        if (!IsNode(origin, s, mid + normal * depth, out _, out _)) towardCorner = -normal;
        IsNode(origin, s, mid + towardCorner * depth, out int cx, out int cy);
        bool cornerIsWall = cx >= 0 && cy >= 0 && cx < nodes.GetLength(0) && cy < nodes.GetLength(1) && nodes[cx, cy].active;
        Vector2 rock = cornerIsWall ? towardCorner : -towardCorner;
        Vector2 c = mid + rock * (depth / 2f);
        // Turned into the frame of the holder along the segment: +45 degrees when x and y rise together.
        bool rising = along.X * along.Y > 0f;
        Vector2 local = rising ? new Vector2(c.X + c.Y, c.Y - c.X) / MathF.Sqrt(2f) : new Vector2(c.X - c.Y, c.X + c.Y) / MathF.Sqrt(2f);
        Want(rising ? 1 : 2, new Vector3(local, z + RockDepth / 2f), new Vector3(length, depth, RockDepth));
    }

    private static bool IsNode(Vector3 origin, float s, Vector2 p, out int x, out int y)
    {
        float fx = (p.X - origin.X) / s, fy = (p.Y - origin.Y) / s;
        x = (int)MathF.Round(fx);
        y = (int)MathF.Round(fy);
        return MathF.Abs(fx - x) < 0.1f && MathF.Abs(fy - y) < 0.1f;
    }

    private void Want(int holder, Vector3 centre, Vector3 size)
    {
        var key = (holder, centre, size);
        if (nextBoxes.ContainsKey(key)) return;
        if (liveBoxes.Remove(key, out BoxCollider? kept)) nextBoxes[key] = kept;
        else
        {
            nextBoxes[key] = null!;
            incoming.Add(key);
        }
    }

    /// <summary>The engine has no edge collider: each edge becomes a quad standing across the figures' plane.</summary>
    public void ReplaceEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> chainStarts)
    {
        if (Collider.IsDestroyed) return;
        edgeVertices.Clear();
        edgeTriangles.Clear();
        for (int c = 0; c < chainStarts.Length; c++)
        {
            int start = chainStarts[c];
            int end = c + 1 < chainStarts.Length ? chainStarts[c + 1] : points.Length;
            for (int i = start; i + 1 < end; i++)
            {
                int k = edgeVertices.Count;
                Vector2 a = points[i], b = points[i + 1];
                edgeVertices.Add(new Vector3(a, -EdgeHalfDepth));
                edgeVertices.Add(new Vector3(b, -EdgeHalfDepth));
                edgeVertices.Add(new Vector3(a, EdgeHalfDepth));
                edgeVertices.Add(new Vector3(b, EdgeHalfDepth));
                edgeTriangles.AddRange([k, k + 2, k + 3, k + 3, k + 1, k]);
            }
        }
        Collider.SetMesh(edgeVertices, edgeTriangles);
    }
}
