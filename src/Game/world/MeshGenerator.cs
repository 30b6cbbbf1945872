using System.Numerics;
using System.Runtime.InteropServices;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Turns the cave grid into geometry by marching squares: the cave's front face, the outlines along its
/// open edges plus a border line round the map, and a wall mesh extruded from the outlines that is both
/// the visible rock side and the map's collider. Results are plain arrays a renderer and a static mesh
/// collider can take. A build may run up to 20 times a second, so every buffer is kept between builds.
/// </summary>
public sealed class MeshGenerator : Behaviour
{
    /// <summary>Objects of the cave face, the wall mesh and the wall collider (set in the scene; any may be none).</summary>
    public GameObject? cave;
    public GameObject? walls;
    public GameObject? wallCollider;

    /// <summary>Texture repeats across the map.</summary>
    public int tileAmount = 10;

    /// <summary>Build 2D edge chains instead of the wall mesh.</summary>
    public bool is2D;
    public bool showGizmos;

    public SquareGrid? squareGrid;
    public float wallHeight = -1f;

    /// <summary>Receives the wall collider after each build.</summary>
    public IMapColliderSink colliderSink = NoMapColliderSink.Instance;

    /// <summary>All mesh vertices: the cave face's first, then the four border-line corners.</summary>
    public readonly List<Vector3> vertices = new();

    /// <summary>Cave face triangles, three vertex indices each.</summary>
    public readonly List<int> triangles = new();

    private readonly List<Vector2> caveUVs = new();
    private readonly List<Triangle> triangleList = new();
    private readonly List<int> outlineVertices = new();
    private readonly List<int> outlineStarts = new();
    private readonly List<Vector3> wallVertices = new();
    private readonly List<int> wallTriangles = new();
    private readonly List<Vector2> edgePoints = new();
    private readonly List<int> edgeStarts = new();
    private readonly Node[] points = new Node[6];
    private int pointCount;
    private int caveVertexCount;

    // Triangles by vertex, in the order they were made: trianglesOfVertex[triStart[v] .. triStart[v+1]).
    private int[] triStart = Array.Empty<int>();
    private int[] trianglesOfVertex = Array.Empty<int>();
    private int[] fillCursor = Array.Empty<int>();
    private bool[] checkedVertices = Array.Empty<bool>();

    /// <summary>Number of completed builds; a renderer re-uploads when it changes.</summary>
    public int BuildCount { get; private set; }

    /// <summary>The cave face: its vertices (without the border-line corners), one texture coordinate each, and its triangles.</summary>
    public ReadOnlySpan<Vector3> CaveVertices => CollectionsMarshal.AsSpan(vertices)[..caveVertexCount];
    public ReadOnlySpan<Vector2> CaveUVs => CollectionsMarshal.AsSpan(caveUVs);
    public ReadOnlySpan<int> CaveTriangles => CollectionsMarshal.AsSpan(triangles);

    /// <summary>The extruded wall mesh (also the collider).</summary>
    public ReadOnlySpan<Vector3> WallVertices => CollectionsMarshal.AsSpan(wallVertices);
    public ReadOnlySpan<int> WallTriangles => CollectionsMarshal.AsSpan(wallTriangles);

    /// <summary>2D edge chains of the last build when <see cref="is2D"/> is set.</summary>
    public ReadOnlySpan<Vector2> EdgePoints => CollectionsMarshal.AsSpan(edgePoints);
    public ReadOnlySpan<int> EdgeStarts => CollectionsMarshal.AsSpan(edgeStarts);

    public int OutlineCount => outlineStarts.Count;

    /// <summary>Vertex indices of outline i; a closed outline repeats its first vertex at the end.</summary>
    public ReadOnlySpan<int> GetOutline(int i)
    {
        int start = outlineStarts[i];
        int end = i + 1 < outlineStarts.Count ? outlineStarts[i + 1] : outlineVertices.Count;
        return CollectionsMarshal.AsSpan(outlineVertices)[start..end];
    }

    /// <summary>Triangles of the cave face that use vertex <paramref name="v"/>, in the order they were made.</summary>
    public int TriangleCountOf(int v) =>
        v >= 0 && v + 1 < triStart.Length && v < caveVertexCount ? triStart[v + 1] - triStart[v] : 0;

    /// <summary>
    /// Rebuilds everything from the grid (after the static border is applied) with squares of
    /// <paramref name="squareSize"/>: cell world positions and the generator's grid placement too.
    /// </summary>
    public void GenerateMesh(mapGezi[,] map, float squareSize)
    {
        vertices.Clear();
        triangles.Clear();
        triangleList.Clear();
        outlineVertices.Clear();
        outlineStarts.Clear();
        caveUVs.Clear();

        if (squareGrid != null && squareGrid.Fits(map, squareSize)) squareGrid.Refresh(map);
        else squareGrid = new SquareGrid(map, squareSize);
        PlaceGridOnGenerator(map, squareSize);

        int nodesX = squareGrid.Width;
        int nodesY = squareGrid.Height;
        int maxVertices = 3 * nodesX * nodesY + 4;
        if (checkedVertices.Length < maxVertices) checkedVertices = new bool[maxVertices];
        else Array.Clear(checkedVertices, 0, maxVertices);

        Square[,] squares = squareGrid.squares;
        int sx = squares.GetLength(0);
        int sy = squares.GetLength(1);
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
                TriangulateSquare(squares[x, y]);

        caveVertexCount = vertices.Count;
        BuildTriangleIndex();
        SetCaveMesh(map.GetLength(0) * squareSize);

        CalculateMeshOutlines();
        AddBorderLine();

        if (is2D)
        {
            Generate2DColliders();
        }
        else
        {
            CreateWallMesh();
            if (cave.Exists()) cave.Transform.Position = Vector3.Zero;
            if (walls.Exists()) walls.Transform.Position = Vector3.Zero;
        }

        GameObject colliderObject = wallCollider.Exists() ? wallCollider : GameObject;
        if (colliderObject.GetComponent<DynMeshCollider>() == null) colliderObject.AddComponent<DynMeshCollider>();
        BuildCount++;
    }

    // Tells the generator where cell (0, 0) lies and how large a cell is, for world-to-cell lookups.
    private void PlaceGridOnGenerator(mapGezi[,] map, float s)
    {
        MapGenerator? gen = GetComponent<MapGenerator>() ?? MapGenerator.getMe();
        if (gen == null || !ReferenceEquals(gen.m_mapData, map)) return;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        gen.pos_start = w > 0 && h > 0 ? map[0, 0].position : Vector3.Zero;
        gen.gezi_w = w * s / w;
        gen.gezi_h = h * s / h;
    }

    private void TriangulateSquare(Square sq)
    {
        pointCount = 0;
        switch (sq.configuration)
        {
            case 0:
                break;
            case 1:
                Points(sq.centreLeft, sq.centreBottom, sq.bottomLeft);
                break;
            case 2:
                Points(sq.bottomRight, sq.centreBottom, sq.centreRight);
                break;
            case 4:
                Points(sq.topRight, sq.centreRight, sq.centreTop);
                break;
            case 8:
                Points(sq.topLeft, sq.centreTop, sq.centreLeft);
                break;
            case 3:
                Points(sq.centreRight, sq.bottomRight, sq.bottomLeft, sq.centreLeft);
                break;
            case 6:
                Points(sq.centreTop, sq.topRight, sq.bottomRight, sq.centreBottom);
                break;
            case 9:
                Points(sq.topLeft, sq.centreTop, sq.centreBottom, sq.bottomLeft);
                break;
            case 12:
                Points(sq.topLeft, sq.topRight, sq.centreRight, sq.centreLeft);
                break;
            case 5:
                Points(sq.centreTop, sq.topRight, sq.centreRight, sq.centreBottom, sq.bottomLeft, sq.centreLeft);
                break;
            case 10:
                Points(sq.topLeft, sq.centreTop, sq.centreRight, sq.bottomRight, sq.centreBottom, sq.centreLeft);
                break;
            case 7:
                Points(sq.centreTop, sq.topRight, sq.bottomRight, sq.bottomLeft, sq.centreLeft);
                break;
            case 11:
                Points(sq.topLeft, sq.centreTop, sq.centreRight, sq.bottomRight, sq.bottomLeft);
                break;
            case 13:
                Points(sq.topLeft, sq.topRight, sq.centreRight, sq.centreBottom, sq.bottomLeft);
                break;
            case 14:
                Points(sq.topLeft, sq.topRight, sq.bottomRight, sq.centreBottom, sq.centreLeft);
                break;
            case 15:
                Points(sq.topLeft, sq.topRight, sq.bottomRight, sq.bottomLeft);
                MeshFromPoints(sq);
                // Solid rock has no outline: keep outline tracing from starting inside it.
                checkedVertices[sq.topLeft.vertexIndex] = true;
                checkedVertices[sq.topRight.vertexIndex] = true;
                checkedVertices[sq.bottomRight.vertexIndex] = true;
                checkedVertices[sq.bottomLeft.vertexIndex] = true;
                return;
        }
        MeshFromPoints(sq);
    }

    private void Points(Node a, Node b, Node c)
    {
        points[0] = a;
        points[1] = b;
        points[2] = c;
        pointCount = 3;
    }

    private void Points(Node a, Node b, Node c, Node d)
    {
        Points(a, b, c);
        points[3] = d;
        pointCount = 4;
    }

    private void Points(Node a, Node b, Node c, Node d, Node e)
    {
        Points(a, b, c, d);
        points[4] = e;
        pointCount = 5;
    }

    private void Points(Node a, Node b, Node c, Node d, Node e, Node f)
    {
        Points(a, b, c, d, e);
        points[5] = f;
        pointCount = 6;
    }

    // Nodes are shared between neighbouring squares: each is stored once, at its first use.
    private void MeshFromPoints(Square sq)
    {
        for (int i = 0; i < pointCount; i++)
        {
            Node p = points[i];
            if (p.vertexIndex == -1)
            {
                p.vertexIndex = vertices.Count;
                vertices.Add(VertexOf(sq, p));
            }
        }
        if (pointCount >= 3) CreateTriangle(points[0], points[1], points[2]);
        if (pointCount >= 4) CreateTriangle(points[0], points[2], points[3]);
        if (pointCount >= 5) CreateTriangle(points[0], points[3], points[4]);
        if (pointCount >= 6) CreateTriangle(points[0], points[4], points[5]);
    }

    // The midpoint of a square's left or right side. Its node lies half a square along depth from the
    // node below it, which in the cell plane falls on that node itself: that squashes every outline
    // (floors and ceilings half a cell low, slopes bent) away from the cells. The vertex is put half a
    // square up instead, in the cell plane, as the cells themselves are laid out.
    private Vector3 VertexOf(Square sq, Node p)
    {
        if (ReferenceEquals(p, sq.centreLeft)) return sq.bottomLeft.position + new Vector3(0f, squareGrid!.squareSize / 2f, 0f);
        if (ReferenceEquals(p, sq.centreRight)) return sq.bottomRight.position + new Vector3(0f, squareGrid!.squareSize / 2f, 0f);
        return p.position;
    }

    private void CreateTriangle(Node a, Node b, Node c)
    {
        triangles.Add(a.vertexIndex);
        triangles.Add(b.vertexIndex);
        triangles.Add(c.vertexIndex);
        triangleList.Add(new Triangle(a.vertexIndex, b.vertexIndex, c.vertexIndex));
    }

    // A counting sort of triangles by vertex keeps, for each vertex, the order in which its triangles were made.
    private void BuildTriangleIndex()
    {
        int n = caveVertexCount;
        if (triStart.Length < n + 1) triStart = new int[Math.Max(n + 1, triStart.Length * 2)];
        Array.Clear(triStart, 0, n + 1);
        int tcount = triangleList.Count;
        if (trianglesOfVertex.Length < tcount * 3) trianglesOfVertex = new int[Math.Max(tcount * 3, trianglesOfVertex.Length * 2)];
        ReadOnlySpan<Triangle> tris = CollectionsMarshal.AsSpan(triangleList);
        foreach (Triangle t in tris)
        {
            triStart[t.vertexIndexA + 1]++;
            triStart[t.vertexIndexB + 1]++;
            triStart[t.vertexIndexC + 1]++;
        }
        for (int v = 0; v < n; v++) triStart[v + 1] += triStart[v];
        if (fillCursor.Length < n) fillCursor = new int[triStart.Length];
        int[] fill = fillCursor;
        Array.Copy(triStart, fill, n);
        for (int i = 0; i < tcount; i++)
        {
            Triangle t = tris[i];
            trianglesOfVertex[fill[t.vertexIndexA]++] = i;
            trianglesOfVertex[fill[t.vertexIndexB]++] = i;
            trianglesOfVertex[fill[t.vertexIndexC]++] = i;
        }
    }

    private void SetCaveMesh(float meshSize)
    {
        float lo = -meshSize / 2f;
        float hi = meshSize / 2f;
        ReadOnlySpan<Vector3> vs = CaveVertices;
        for (int i = 0; i < vs.Length; i++)
        {
            // The second coordinate reads depth, as the cave texture was laid out for.
            caveUVs.Add(new Vector2(InverseLerp(lo, hi, vs[i].X) * tileAmount, InverseLerp(lo, hi, vs[i].Z) * tileAmount));
        }
    }

    private static float InverseLerp(float a, float b, float t)
    {
        if (a == b) return 0f;
        return Math.Clamp((t - a) / (b - a), 0f, 1f);
    }

    private void CalculateMeshOutlines()
    {
        for (int v = 0; v < caveVertexCount; v++)
        {
            if (checkedVertices[v]) continue;
            int next = GetConnectedOutlineVertex(v);
            if (next == -1) continue;
            checkedVertices[v] = true;
            outlineStarts.Add(outlineVertices.Count);
            outlineVertices.Add(v);
            FollowOutline(next);
            outlineVertices.Add(v);
        }
    }

    private void FollowOutline(int v)
    {
        while (v != -1)
        {
            outlineVertices.Add(v);
            checkedVertices[v] = true;
            v = GetConnectedOutlineVertex(v);
        }
    }

    private int GetConnectedOutlineVertex(int v)
    {
        ReadOnlySpan<Triangle> tris = CollectionsMarshal.AsSpan(triangleList);
        for (int k = triStart[v]; k < triStart[v + 1]; k++)
        {
            Triangle t = tris[trianglesOfVertex[k]];
            for (int j = 0; j < 3; j++)
            {
                int b = t[j];
                if (b != v && !checkedVertices[b] && IsOutlineEdge(v, b)) return b;
            }
        }
        return -1;
    }

    // An edge used by exactly one triangle lies on the mesh's boundary.
    private bool IsOutlineEdge(int a, int b)
    {
        ReadOnlySpan<Triangle> tris = CollectionsMarshal.AsSpan(triangleList);
        int shared = 0;
        for (int k = triStart[a]; k < triStart[a + 1]; k++)
        {
            if (tris[trianglesOfVertex[k]].Contains(b))
            {
                shared++;
                if (shared > 1) return false;
            }
        }
        return shared == 1;
    }

    // The centres of the four corner cells, closed into one outline, so the map edge gets a wall too.
    private void AddBorderLine()
    {
        Square[,] squares = squareGrid!.squares;
        int lastX = squares.GetLength(0) - 1;
        int lastY = squares.GetLength(1) - 1;
        if (lastX < 0 || lastY < 0) return;
        int n = vertices.Count;
        vertices.Add(squares[0, 0].bottomLeft.position);
        vertices.Add(squares[0, lastY].topLeft.position);
        vertices.Add(squares[lastX, lastY].topRight.position);
        vertices.Add(squares[lastX, 0].bottomRight.position);
        outlineStarts.Add(outlineVertices.Count);
        outlineVertices.Add(n);
        outlineVertices.Add(n + 1);
        outlineVertices.Add(n + 2);
        outlineVertices.Add(n + 3);
        outlineVertices.Add(n);
    }

    private void CreateWallMesh()
    {
        wallVertices.Clear();
        wallTriangles.Clear();
        Vector3 offset = new(0.2f * wallHeight, 0.2f * wallHeight, 0f);
        Vector3 depth = new Vector3(0f, 0f, 1f) * wallHeight * 10f;
        int outlines = outlineStarts.Count;
        for (int o = 0; o < outlines; o++)
        {
            ReadOnlySpan<int> outline = GetOutline(o);
            for (int i = 0; i < outline.Length - 1; i++)
            {
                int k = wallVertices.Count;
                Vector3 a = vertices[outline[i]];
                Vector3 b = vertices[outline[i + 1]];
                wallVertices.Add(a);
                wallVertices.Add(b);
                wallVertices.Add(a - depth - offset);
                wallVertices.Add(b - depth - offset);
                wallTriangles.Add(k);
                wallTriangles.Add(k + 2);
                wallTriangles.Add(k + 3);
                wallTriangles.Add(k + 3);
                wallTriangles.Add(k + 1);
                wallTriangles.Add(k);
            }
        }
        colliderSink.ReplaceTriangles(WallVertices, WallTriangles);
        // A surface has no inside: the cave's own sink fills the rock behind it with solid boxes.
        if (colliderSink is CaveColliderSink caveSink) caveSink.ReplaceRock(squareGrid!);
    }

    private void Generate2DColliders()
    {
        edgePoints.Clear();
        edgeStarts.Clear();
        int outlines = outlineStarts.Count;
        for (int o = 0; o < outlines; o++)
        {
            edgeStarts.Add(edgePoints.Count);
            foreach (int v in GetOutline(o))
            {
                Vector3 p = vertices[v];
                edgePoints.Add(new Vector2(p.X, p.Z));
            }
        }
        colliderSink.ReplaceEdges(EdgePoints, EdgeStarts);
    }
}
