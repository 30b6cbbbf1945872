using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A development scene for the window's kept backdrop: a still backdrop (a pale band and a rock with a thousand
/// teeth) behind a block, a picture drawn directly and one shown from the kept picture, then the camera a few pixels
/// to the side and the same two pictures again. Loaded with --scene; with --screenshot the pictures go beside it.
/// </summary>
public static class BackdropTestScene
{
    public const string Name = "BackdropTest";

    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    public static readonly Color Band = new(0.3f, 0.35f, 0.5f);
    public static readonly Color Rock = new(0.55f, 0.4f, 0.3f);
    public static readonly Color Block = new(0.2f, 0.9f, 0.4f);
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public const float CameraSize = 5f;

    /// <summary>The rock's left edge (world x), its top (world y), and the block's centre and size.</summary>
    public const float RockLeft = -2f, RockTop = 1f;
    public static readonly Vector3 BlockCentre = new(-2f, -1f, 0f);
    public const float BlockSize = 1f;

    /// <summary>Triangles in the rock: enough that a frame drawing it shows in the primitive count.</summary>
    public const int RockTriangles = 2000;

    /// <summary>How far the camera steps right between the two pairs of pictures, in pixels of a 720 px tall view.</summary>
    public const int StepPixels = 3;

    /// <summary>The scene's frames: pictures of the still view, the camera's step, pictures of the moved view.</summary>
    public const int DirectShot = 1, KeptShot = 10, MoveFrame = 11, MovedKeptShot = 20;

    /// <summary>The pictures' names beside the --screenshot path, in the order they are taken.</summary>
    public static readonly string[] Shots = ["still-direct", "still-kept", "moved-direct", "moved-kept"];

    public static void Register(string? shotsBase) => SceneManager.Register(Name, _ => Build(shotsBase));

    private static void Build(string? shotsBase)
    {
        Camera camera = new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = Background;
            c.Orthographic = true;
            c.OrthographicSize = CameraSize;
        });
        camera.Transform.Position = CameraPosition;

        Layer("band", -20, 40f, Mesh.Quad(40f, 4f), Band);
        Layer("rock", -19, 30f, Teeth(), Rock);

        var block = new GameObject("block");
        block.Transform.Position = BlockCentre;
        block.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(BlockSize, BlockSize));
        block.AddComponent<MeshRenderer>(r => r.Color = Block);

        new GameObject("director").AddComponent<BackdropTestDirector>(d =>
        {
            d.Camera = camera;
            d.ShotsBase = shotsBase;
        });
    }

    private static void Layer(string name, int order, float z, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.SortingOrder = order;
            r.Color = color;
            r.IsBackdrop = true;
        });
    }

    // From the rock's left edge rightwards: a block up to its top with a row of thin teeth on it, each two triangles.
    private static Mesh Teeth()
    {
        int teeth = RockTriangles / 2;
        const float width = 20f, bottom = -6f;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < teeth; i++)
        {
            float x0 = RockLeft + width * i / teeth, x1 = RockLeft + width * (i + 1) / teeth;
            float top = RockTop + (i % 2 == 0 ? 0f : 0.05f);
            int n = vertices.Count;
            vertices.AddRange([new(x0, bottom, 0f), new(x0, top, 0f), new(x1, top, 0f), new(x1, bottom, 0f)]);
            triangles.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
        }
        return new Mesh { Name = "teeth", Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }
}
