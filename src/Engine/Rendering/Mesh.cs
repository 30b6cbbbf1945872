using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Triangle mesh data in the owning object's space: vertices, triangles (three vertex indices each)
/// and optional per-vertex colours. Every change bumps <see cref="Version"/> so the desktop host knows
/// to upload it again. Shared by reference between <see cref="MeshFilter"/>s.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Color[]? colors;
    private Vector2[]? uv;

    /// <summary>A name for logs and the debug view.</summary>
    public string Name { get; set; } = "";

    /// <summary>Increases with every change of vertices, triangles or colours.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Vertex positions in the object's space; setting (null stores none) bumps <see cref="Version"/>. Changing the
    /// array in place does not: set it again.
    /// </summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            Version++;
        }
    }

    /// <summary>Three indices per triangle. Set the vertices first: an index beyond them fails here.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            int[] t = value ?? [];
            if (t.Length % 3 != 0)
                throw new ArgumentException("Triangles need three indices each; got " + t.Length + ".", nameof(value));
            foreach (int i in t)
                if (i < 0 || i >= vertices.Length)
                    throw new ArgumentException("Triangle index " + i + " is outside the " + vertices.Length
                        + " vertices: set Vertices before Triangles.", nameof(value));
            triangles = t;
            Version++;
        }
    }

    /// <summary>One colour per vertex, or none (white).</summary>
    public Color[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            Version++;
        }
    }

    /// <summary>
    /// One picture coordinate per vertex, or none: (0, 0) is the picture's top-left, (1, 1) its
    /// bottom-right, and values beyond repeat it. Used when the renderer names a picture.
    /// </summary>
    public Vector2[]? Uv
    {
        get => uv;
        set
        {
            uv = value;
            Version++;
        }
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>True when the triangles fit the vertices and the colours and picture coordinates (if any) match them; the host skips a mesh that does not.</summary>
    public bool IsDrawable =>
        triangles.Length > 0
        && triangles.All(i => i >= 0 && i < vertices.Length)
        && (colors == null || colors.Length == vertices.Length)
        && (uv == null || uv.Length == vertices.Length);

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        triangles = [];
        vertices = [];
        colors = null;
        uv = null;
        Version++;
    }

    /// <summary>A rectangle in the xy plane centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        float x = width * 0.5f, y = height * 0.5f;
        var m = new Mesh { Name = "Quad" };
        m.Vertices = [new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>A filled disc in the xy plane centred on the origin.</summary>
    public static Mesh Disc(float radius, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            v[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            t[i * 3] = 0;
            t[i * 3 + 1] = i + 1;
            t[i * 3 + 2] = i + 1 == segments ? 1 : i + 2;
        }
        var m = new Mesh { Name = "Disc" };
        m.Vertices = v;
        m.Triangles = t;
        return m;
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var m = new Mesh { Name = "Box" };
        m.Vertices = v;
        m.Triangles =
        [
            0, 2, 3, 0, 3, 1, // -z
            4, 5, 7, 4, 7, 6, // +z
            0, 4, 6, 0, 6, 2, // -x
            1, 3, 7, 1, 7, 5, // +x
            0, 1, 5, 0, 5, 4, // -y
            2, 6, 7, 2, 7, 3, // +y
        ];
        return m;
    }
}
