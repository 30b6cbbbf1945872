/*
 * Checks what MeshGenerator builds from a tile grid: the cave surface, the outlines around open
 * space, the walls along them and the collider data. Small grids from Build have counts that can
 * be worked out by hand, while caves from CaveKit.NewCave and GenerateMap are checked for general
 * rules under a fixed seed. GenerateMesh hands its result to the collider sink during the call, so
 * the sink and the 2D switch must be set before it. The map's border is the last outline, after
 * those of the cave.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

public class MeshGeneratorTests
{
    /// <summary>
    /// Fills the grid with one type and gives the listed cells the opposite one: Wall with (2, 2)
    /// flipped is solid rock with one hole. The size of 1 puts neighbouring nodes one unit apart.
    /// </summary>
    private static (MapGenerator Gen, MeshGenerator Mesh, RecordingColliderSink Sink) Build(int w, int h, TileType fill, params (int X, int Y)[] flipped)
    {
        MapGenerator gen = CaveKit.NewGrid(w, h, fill);
        foreach ((int x, int y) in flipped)
            gen.m_mapData![x, y].type = fill == TileType.Wall ? TileType.Empty : TileType.Wall;
        MeshGenerator mesh = gen.GetComponent<MeshGenerator>()!;
        var sink = new RecordingColliderSink();
        mesh.colliderSink = sink;
        mesh.GenerateMesh(gen.m_mapData!, 1f);
        return (gen, mesh, sink);
    }

    [Theory]
    [InlineData(64, 36)]
    [InlineData(5, 4)]
    [InlineData(2, 2)]
    public void An_all_wall_grid_gives_two_triangles_per_square_and_only_the_border_outline(int w, int h)
    {
        using var host = new TestHost();
        (_, MeshGenerator mesh, RecordingColliderSink sink) = Build(w, h, TileType.Wall);

        // Each cell is one node and four neighbouring nodes make a square: 5 by 4 cells give 20
        // vertices, 4 * 3 squares and 72 triangle indices. The four extra entries in vertices are
        // the border corners, which follow the cave's own.
        Assert.Equal(w * h, mesh.CaveVertices.Length);
        Assert.Equal(w * h + 4, mesh.vertices.Count);
        Assert.Equal(6 * (w - 1) * (h - 1), mesh.CaveTriangles.Length);
        Assert.Equal(w * h, mesh.CaveUVs.Length);
        Assert.Equal(1, mesh.OutlineCount);
        int n = w * h;
        Assert.Equal(new[] { n, n + 1, n + 2, n + 3, n }, mesh.GetOutline(0).ToArray());
        // The grid is centred on the origin and spans one unit less than its cell count: 5 by 4
        // cells reach from (-2, -1.5) to (2, 1.5).
        float hx = (w - 1) / 2f, hy = (h - 1) / 2f;
        Assert.Equal(new Vector3(-hx, -hy, -3f), mesh.vertices[n]);
        Assert.Equal(new Vector3(-hx, hy, -3f), mesh.vertices[n + 1]);
        Assert.Equal(new Vector3(hx, hy, -3f), mesh.vertices[n + 2]);
        Assert.Equal(new Vector3(hx, -hy, -3f), mesh.vertices[n + 3]);

        // Four border segments, each a quad of two triangles reaching 10 deeper and shifted by (0.2, 0.2).
        Assert.Equal(16, mesh.WallVertices.Length);
        // The two triangles share the diagonal from 0 to 3. Vertex 2 is the deep, shifted copy of
        // the outline's first corner.
        Assert.Equal(new[] { 0, 2, 3, 3, 1, 0 }, mesh.WallTriangles[..6].ToArray());
        Assert.Equal(24, mesh.WallTriangles.Length);
        Assert.Equal(mesh.vertices[n] + new Vector3(0.2f, 0.2f, 10f), mesh.WallVertices[2]);
        // The collider gets the wall mesh only, not the cave surface, and in a single call for the
        // whole build.
        Assert.Equal(mesh.WallVertices.ToArray(), sink.Vertices);
        Assert.Equal(mesh.WallTriangles.ToArray(), sink.Indices);
        Assert.Equal(1, sink.TriangleCalls);
    }

    [Fact]
    public void A_single_hole_is_ringed_by_one_closed_outline_of_edge_midpoints()
    {
        using var host = new TestHost();
        (MapGenerator gen, MeshGenerator mesh, _) = Build(5, 5, TileType.Wall, (2, 2));

        // 25 nodes less the open one leave 24, plus the 4 edge midpoints around it. Of the 16
        // squares, 12 are solid with two triangles each, and the 4 touching the hole have three
        // solid corners and need three triangles each.
        Assert.Equal(24 + 4, mesh.CaveVertices.Length);
        Assert.Equal(3 * (12 * 2 + 4 * 3), mesh.CaveTriangles.Length);
        Assert.Equal(2, mesh.OutlineCount);
        int[] hole = mesh.GetOutline(0).ToArray();
        // Four midpoints, with the first repeated at the end to close the ring.
        Assert.Equal(5, hole.Length);
        Assert.Equal(hole[0], hole[^1]);
        Assert.Equal(4, hole.Distinct().Count());
        var ownerNodes = new HashSet<int>();
        foreach (ControlNode node in mesh.squareGrid!.controlNodes) ownerNodes.Add(node.vertexIndex);
        Assert.All(hole, v => Assert.DoesNotContain(v, ownerNodes));
        // An open node is part of no triangle, so it gets no vertex and keeps -1.
        Assert.Equal(-1, mesh.squareGrid.controlNodes[2, 2].vertexIndex);
        Assert.Equal(TileType.Empty, gen.m_mapData![2, 2].type);
    }

    [Theory]
    [InlineData("")]
    [InlineData("107")]
    public void No_outline_starts_inside_solid_rock_so_only_the_border_walls_the_map_edge(string seedText)
    {
        using var host = new TestHost();
        MapGenerator.seed = seedText;
        MapGenerator gen = CaveKit.NewCave();
        gen.GenerateMap();
        MeshGenerator mesh = gen.meshGen!;

        // The static frame makes every square along the map edge solid: their corner nodes are cave
        // vertices on edges used by one triangle only, so unless solid squares mark their corners as
        // checked, a second wall is traced through the rock along the map edge.
        var cornerNodes = new HashSet<int>();
        foreach (ControlNode node in mesh.squareGrid!.controlNodes)
            if (node.vertexIndex >= 0) cornerNodes.Add(node.vertexIndex);
        int caveOutlines = mesh.OutlineCount - 1;
        // Without a cave outline the loop below would check nothing and still pass.
        Assert.True(caveOutlines >= 1);
        for (int i = 0; i < caveOutlines; i++)
            Assert.All(mesh.GetOutline(i).ToArray(), v => Assert.DoesNotContain(v, cornerNodes));
        int n = mesh.CaveVertices.Length;
        Assert.Equal(new[] { n, n + 1, n + 2, n + 3, n }, mesh.GetOutline(caveOutlines).ToArray());
    }

    [Fact]
    public void A_node_shared_by_several_squares_is_stored_once_with_its_first_index()
    {
        using var host = new TestHost();
        (_, MeshGenerator mesh, _) = Build(3, 3, TileType.Wall);
        ControlNode[,] nodes = mesh.squareGrid!.controlNodes;
        // Square (0, 0) numbers its corners top-left, top-right, bottom-right, bottom-left.
        Assert.Equal(0, nodes[0, 1].vertexIndex);
        Assert.Equal(1, nodes[1, 1].vertexIndex);
        Assert.Equal(2, nodes[1, 0].vertexIndex);
        Assert.Equal(3, nodes[0, 0].vertexIndex);
        // A node stored twice would give two vertices at the same position, and so fewer distinct
        // positions than vertices.
        Assert.Equal(mesh.CaveVertices.Length, mesh.CaveVertices.ToArray().Distinct().Count());
        // The centre node: in one triangle of the squares where it is a fan's middle point, two of the others.
        Assert.Equal(6, mesh.TriangleCountOf(1));
    }

    [Fact]
    public void A_rebuild_after_damage_matches_a_fresh_build_of_the_same_grid()
    {
        using var host = new TestHost();
        MapGenerator.seed = "107";
        MapGenerator gen = CaveKit.NewCave();
        gen.GenerateMap();
        MeshGenerator mesh = gen.meshGen!;
        // Copied now, because the mesh exposes its own buffers and the rebuild writes to them
        // again.
        Vector3[] before = mesh.CaveVertices.ToArray();
        int firstOutlines = mesh.OutlineCount;

        foreach (mapGezi cell in gen.getmapGezi_r(new Vector3(0f, 0f, -3f), 6f)) cell.type = TileType.Empty;
        gen.RebuildMesh();

        // A generator that has never built anything holds no leftovers, so stale vertices,
        // triangles or outlines in the reused one would show up as a difference.
        var fresh = new GameObject("fresh").AddComponent<MeshGenerator>();
        fresh.GenerateMesh(gen.m_mapData!, 1f);
        // Proves that the damage changed the mesh; otherwise the comparisons below would say
        // nothing about a rebuild.
        Assert.NotEqual(before, mesh.CaveVertices.ToArray());
        Assert.Equal(fresh.CaveVertices.ToArray(), mesh.CaveVertices.ToArray());
        Assert.Equal(fresh.CaveTriangles.ToArray(), mesh.CaveTriangles.ToArray());
        Assert.Equal(fresh.CaveUVs.ToArray(), mesh.CaveUVs.ToArray());
        Assert.Equal(fresh.WallVertices.ToArray(), mesh.WallVertices.ToArray());
        Assert.Equal(fresh.WallTriangles.ToArray(), mesh.WallTriangles.ToArray());
        Assert.Equal(fresh.OutlineCount, mesh.OutlineCount);
        for (int i = 0; i < mesh.OutlineCount; i++) Assert.Equal(fresh.GetOutline(i).ToArray(), mesh.GetOutline(i).ToArray());
        Assert.True(firstOutlines > 1);
        // One build came from GenerateMap and one from RebuildMesh.
        Assert.Equal(2, mesh.BuildCount);
    }

    [Fact]
    public void Every_wall_outline_is_closed_and_every_build_marks_the_collider_object()
    {
        using var host = new TestHost();
        MapGenerator.seed = "";
        MapGenerator gen = CaveKit.NewCave();
        gen.GenerateMap();
        MeshGenerator mesh = gen.meshGen!;
        int segments = 0;
        for (int i = 0; i < mesh.OutlineCount; i++)
        {
            ReadOnlySpan<int> o = mesh.GetOutline(i);
            Assert.True(o.Length >= 3);
            Assert.Equal(o[0], o[^1]);
            // A closed outline repeats its first point, so it has one segment fewer than entries:
            // the border's 5 entries make 4 segments, hence 16 wall vertices and 24 indices.
            segments += o.Length - 1;
        }
        Assert.Equal(4 * segments, mesh.WallVertices.Length);
        Assert.Equal(6 * segments, mesh.WallTriangles.Length);
        Assert.NotNull(gen.GetComponent<DynMeshCollider>());
    }

    [Fact]
    public void In_2D_mode_each_outline_becomes_an_edge_chain_and_no_wall_mesh_is_made()
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewGrid(4, 3, TileType.Wall);
        MeshGenerator mesh = gen.GetComponent<MeshGenerator>()!;
        mesh.is2D = true;
        var sink = new RecordingColliderSink();
        mesh.colliderSink = sink;
        mesh.GenerateMesh(gen.m_mapData!, 1f);
        Assert.Equal(0, sink.TriangleCalls);
        Assert.Equal(1, sink.EdgeCalls);
        // Solid rock has only the border outline, so there is one chain, starting at point 0.
        Assert.Equal(new[] { 0 }, sink.EdgeStarts);
        Assert.Equal(5, sink.EdgePoints.Length);
        // For 4 by 3 cells this corner is (-1.5, -1, -3); y is dropped, and -3 is the depth.
        Assert.Equal(new Vector2(-1.5f, -3f), sink.EdgePoints[0]); // (x, z) of the first corner
        Assert.Equal(0, mesh.WallVertices.Length);
    }
}
