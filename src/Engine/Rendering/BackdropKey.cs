using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Everything the backdrop's picture depends on for one frame: the view's size, clear colour and projection, and for
/// each backdrop layer in drawing order its mesh (and the mesh's content), tint, picture and where the corners of its
/// bounds land on screen. Two keys describe the same picture when all of it is equal and no corner moved as much as
/// the tolerance. Filled in place every frame, so it allocates only when a layer is added for the first time.
/// </summary>
public sealed class BackdropKey
{
    private readonly List<Layer> layers = new();
    private readonly List<Vector2> corners = new();
    // Bounds of each layer's mesh, kept while the same mesh at the same version comes back.
    private readonly List<(Mesh? Mesh, int Version, Vector3 Min, Vector3 Max)> bounds = new();

    /// <summary>The view's width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The view's height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Layers added since the key was begun.</summary>
    public int LayerCount => layers.Count;

    private Color clear;
    private Matrix4x4 projection;
    private Quaternion rotation;
    private Matrix4x4 viewProjection;

    private readonly record struct Layer(Mesh? Mesh, int Version, Color Tint, string? PicturePath, Picture? Picture, int SortingOrder);

    /// <summary>Starts a frame's key, with no layers, for <paramref name="camera"/> on a view of the given size.</summary>
    public void Begin(Camera camera, int width, int height)
    {
        Matrix4x4 p = camera.ProjectionMatrix((float)width / Math.Max(1, height));
        Begin(width, height, camera.ClearColor, p, camera.Transform.Rotation);
        viewProjection = camera.WorldToCameraMatrix * p;
    }

    private void Begin(int width, int height, Color clearColor, Matrix4x4 projectionMatrix, Quaternion cameraRotation)
    {
        Width = width;
        Height = height;
        clear = clearColor;
        projection = projectionMatrix;
        rotation = cameraRotation;
        layers.Clear();
        corners.Clear();
    }

    /// <summary>Adds the next layer in drawing order; the eight corners of its mesh's bounds are kept in screen pixels.</summary>
    public void Add(MeshRenderer layer)
    {
        Mesh? mesh = layer.Mesh;
        Picture? picture = layer.PicturePath == null ? null : Pictures.Resolve(layer.PicturePath);
        int index = layers.Count;
        layers.Add(new Layer(mesh, mesh?.Version ?? 0, layer.Color, layer.PicturePath, picture, layer.SortingOrder));
        if (mesh == null) return;
        Matrix4x4 localToClip = RenderMath.LocalToWorld(layer.Transform) * viewProjection;
        (Vector3 min, Vector3 max) = BoundsOf(index, mesh);
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector4 c = Vector4.Transform(new Vector4(p, 1f), localToClip);
            float w = MathF.Abs(c.W) < 1e-12f ? 1e-12f : c.W;
            corners.Add(new Vector2((c.X / w + 1f) * 0.5f * Width, (c.Y / w + 1f) * 0.5f * Height));
        }
    }

    private (Vector3 Min, Vector3 Max) BoundsOf(int index, Mesh mesh)
    {
        while (bounds.Count <= index) bounds.Add((null, 0, default, default));
        (Mesh? m, int v, Vector3 min, Vector3 max) = bounds[index];
        if (ReferenceEquals(m, mesh) && v == mesh.Version) return (min, max);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (Vector3 p in mesh.Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (mesh.Vertices.Length == 0) min = max = Vector3.Zero;
        bounds[index] = (mesh, mesh.Version, min, max);
        return (min, max);
    }

    /// <summary>
    /// True when this frame would show the same picture as <paramref name="other"/>: everything equal and every
    /// corner less than <paramref name="tolerance"/> pixels from where it was.
    /// </summary>
    public bool Matches(BackdropKey other, float tolerance)
    {
        if (Width != other.Width || Height != other.Height || clear != other.clear || projection != other.projection
            || rotation != other.rotation || layers.Count != other.layers.Count || corners.Count != other.corners.Count)
            return false;
        for (int i = 0; i < layers.Count; i++)
        {
            Layer a = layers[i], b = other.layers[i];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version || a.Tint != b.Tint || a.PicturePath != b.PicturePath
                || !ReferenceEquals(a.Picture, b.Picture) || a.SortingOrder != b.SortingOrder)
                return false;
        }
        float limit = tolerance * tolerance;
        for (int i = 0; i < corners.Count; i++)
            if (!(Vector2.DistanceSquared(corners[i], other.corners[i]) < limit)) return false;
        return true;
    }

    /// <summary>Makes this key a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(BackdropKey other)
    {
        Begin(other.Width, other.Height, other.clear, other.projection, other.rotation);
        viewProjection = other.viewProjection;
        layers.AddRange(other.layers);
        corners.AddRange(other.corners);
    }
}
