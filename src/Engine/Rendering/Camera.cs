using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// What the desktop host looks through: where the transform puts it, what colour the screen is
/// cleared to, and the projection. Game code sets these; headless hosts ignore them.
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

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth order; higher depth draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>The first active and enabled camera in creation order, or none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in FindObjectsOfType<Camera>())
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }
}
