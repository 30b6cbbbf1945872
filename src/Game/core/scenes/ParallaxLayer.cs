using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A backdrop layer that travels with the main camera by <see cref="m_Factor"/> of its movement: 0 stays
/// with the world, 1 stays with the view. Created after the camera's components, so it reads the
/// camera's position after this frame's follow (late hooks run in creation order).
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    public float m_Factor;

    /// <summary>Where the layer sits when the camera is at the world's origin (x and y; z is kept).</summary>
    public Vector3 m_Origin;

    protected override void OnCreate() => m_Origin = Transform.Position;

    protected override void OnLateFrame()
    {
        Camera? cam = Camera.Main;
        if (cam == null) return;
        Vector3 c = cam.Transform.Position;
        Transform.Position = new Vector3(m_Origin.X + c.X * m_Factor, m_Origin.Y + c.Y * m_Factor, m_Origin.Z);
    }
}
