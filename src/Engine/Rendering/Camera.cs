using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// What the desktop host looks through: where the transform puts it, what colour the screen is
/// cleared to, and the projection. Game code sets these; headless hosts ignore them.
/// <para>
/// The world is left-handed (x right, y up, the camera looking along its +z). Screen points are in
/// pixels from the bottom-left corner of the window, y up (as the mouse position is), with z the
/// distance in front of the camera in world units. The pixel size is the host's screen size.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Colour the screen is cleared to before anything is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>True for an orthographic (side-view) projection, false for perspective.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units, for orthographic projection.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective projection.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest and farthest distances drawn, in world units along the view.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, in world units along the view (see <see cref="NearClip"/>).</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth order; higher depth draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>Width of the screen the camera draws to, in pixels (the host's screen).</summary>
    public int PixelWidth => Math.Max(1, GameObject.Host.ScreenWidth);

    /// <summary>Height of the screen the camera draws to, in pixels.</summary>
    public int PixelHeight => Math.Max(1, GameObject.Host.ScreenHeight);

    /// <summary>Screen width / height.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The first active and enabled camera in creation order, or none.</summary>
    public static Camera? Main
    {
        get
        {
            // Asked several times a frame (name plates, HUD): walk the host's cameras, not every object.
            List<Camera>? cameras = Created.Value;
            if (cameras == null) return null;
            foreach (Camera c in cameras)
                if (!c.IsDestroyed && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    private static readonly HostLocal<List<Camera>> Created = new();

    /// <summary>Lists the camera with its host's cameras, in creation order.</summary>
    protected override void OnCreate() => Created.GetOrCreate(() => new List<Camera>()).Add(this);

    /// <summary>Drops the camera from its host's cameras.</summary>
    protected override void OnDestroyed() => Created.Value?.Remove(this);

    /// <summary>World → camera space: x right, y up, z forward (distance in front of the camera). No scale.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space → clip space for a screen of <paramref name="aspect"/>: x and y in [−1, 1] across the
    /// view (y up), z in [0, 1] from the near to the far plane, as the graphics device expects. Staying
    /// left-handed here is the only place the world's handedness meets the device's.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = Math.Max(NearClip + 1e-3f, FarClip);
        if (Orthographic)
        {
            float h = Math.Max(1e-6f, OrthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 1f / (f - n), 0,
                0, 0, -n / (f - n), 1);
        }
        float cot = 1f / MathF.Tan(GameMath.Clamp(FieldOfView, 1e-3f, 179f) * GameMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            cot / aspect, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, f / (f - n), 1,
            0, 0, -n * f / (f - n), 0);
    }

    /// <summary>World point → screen pixels on the host's screen (see the class remarks).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, PixelWidth, PixelHeight);

    /// <summary>World point → screen pixels on a screen of the given size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        Vector3 v = WorldToViewport(world, (float)width / Math.Max(1, height));
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }

    /// <summary>Screen pixels (z: distance in front of the camera) → world point, on the host's screen.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, PixelWidth, PixelHeight);

    /// <summary>Screen pixels → world point on a screen of the given size.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return ViewportToWorld(new Vector3(screen.X / width, screen.Y / height, screen.Z), (float)width / height);
    }

    /// <summary>World point → viewport (0..1 across the view from the bottom-left, z the distance).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewport(world, Aspect);

    /// <summary>Viewport point (z: distance) → world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorld(viewport, Aspect);

    /// <summary>Half the view's width and height in world units at <paramref name="distance"/> in front of the camera.</summary>
    public Vector2 HalfExtents(float aspect, float distance)
    {
        float h = Orthographic
            ? OrthographicSize
            : distance * MathF.Tan(GameMath.Clamp(FieldOfView, 1e-3f, 179f) * GameMath.Deg2Rad * 0.5f);
        return new Vector2(h * aspect, h);
    }

    private Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        Vector2 half = HalfExtents(aspect, c.Z);
        if (half.Y == 0f || float.IsNaN(half.Y)) return new Vector3(0.5f, 0.5f, c.Z);
        return new Vector3(c.X / half.X * 0.5f + 0.5f, c.Y / half.Y * 0.5f + 0.5f, c.Z);
    }

    private Vector3 ViewportToWorld(Vector3 viewport, float aspect)
    {
        Vector2 half = HalfExtents(aspect, viewport.Z);
        var c = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return Vector3.Transform(c, Transform.Rotation) + Transform.Position;
    }
}
