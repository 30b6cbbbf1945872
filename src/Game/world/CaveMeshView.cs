using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Draws the cave on a player's app: after each mesh build the cave face and the wall mesh are copied
/// into the renderers of the generator's <c>cave</c> and <c>walls</c> objects, the cave face under the rock picture. The room server never
/// gets renderers.
/// </summary>
public sealed class CaveMeshView : Behaviour
{
    public MeshGenerator? meshGen;
    public Color fillColor = new(0.28f, 0.22f, 0.17f);
    public Color wallColor = new(0.45f, 0.38f, 0.3f);

    private readonly Mesh caveMesh = new() { Name = "cave" };
    private readonly Mesh wallMesh = new() { Name = "walls" };
    private int shownBuild = -1;

    protected override void OnStart()
    {
        meshGen ??= GetComponent<MeshGenerator>();
        if (CommonConstants.isServer || meshGen == null) return;
        Attach(meshGen.cave, caveMesh, fillColor, 0);
        if (meshGen.cave.Exists() && meshGen.cave.GetComponent<MeshRenderer>() is { } fill) fill.PicturePath = Backdrop.RockPicture;
        Attach(meshGen.walls, wallMesh, wallColor, 1);
        Refresh();
    }

    protected override void OnLateFrame() => Refresh();

    /// <summary>Re-uploads both meshes when a build happened since the last upload.</summary>
    public void Refresh()
    {
        if (CommonConstants.isServer || meshGen == null || meshGen.BuildCount == shownBuild) return;
        shownBuild = meshGen.BuildCount;
        Upload(caveMesh, meshGen.CaveVertices, meshGen.CaveTriangles);
        caveMesh.Uv = RockCoordinates(caveMesh.Vertices);
        Upload(wallMesh, meshGen.WallVertices, meshGen.WallTriangles);
    }

    private static void Attach(GameObject? target, Mesh mesh, Color color, int order)
    {
        if (!target.Exists()) return;
        MeshFilter filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        MeshRenderer renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        renderer.Color = color;
        renderer.SortingOrder = order;
    }

    // The rock picture lies flat on the cave's face, one repeat every few units, the same wherever the mesh is cut.
    private static System.Numerics.Vector2[] RockCoordinates(System.Numerics.Vector3[] vertices)
    {
        var uv = new System.Numerics.Vector2[vertices.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = new(vertices[i].X / Backdrop.RockTile, -vertices[i].Y / Backdrop.RockTile);
        return uv;
    }

    private static void Upload(Mesh mesh, ReadOnlySpan<System.Numerics.Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        // Triangles are checked against the vertices: clear first so a shrinking mesh never fails.
        mesh.Triangles = [];
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = triangles.ToArray();
    }
}
