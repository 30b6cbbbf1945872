/*
 * Keeps the camera at an offset, dir, from a figure's hip and lets the mouse turn it. OnStart
 * finds the hip beneath cha and measures the offset; OnLateFrame rotates it, then places and aims
 * the object. While hip is missing, nothing moves.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Development tool: orbits the camera around a figure's hip while the right mouse button is held
/// and keeps looking at it.
/// </summary>
public sealed class CameraMove : Behaviour
{
    // Degrees per pixel of mouse travel.
    private const float Sensitivity = 0.1f;

    public GameObject? cha;
    public Transform? hip;
    public Vector3 dir;
    public float h;
    public float v;
    private Vector2 lastMouse;
    private bool mouseKnown;

    protected override void OnStart()
    {
        if (!cha.Exists()) return;
        hip = FindHip(cha.Transform);
        if (hip != null) dir = Transform.Position - hip.Position;
    }

    protected override void OnLateFrame()
    {
        if (!hip.Exists()) return;
        Vector2 mouse = Input.MousePosition;
        // The first frame has no earlier position, so it counts as no travel; tracking goes on
        // with the button up, so pressing it causes no jump.
        Vector2 delta = mouseKnown ? mouse - lastMouse : Vector2.Zero;
        lastMouse = mouse;
        mouseKnown = true;
        h = delta.X * Sensitivity;
        v = delta.Y * Sensitivity;
        if (Input.GetMouseButton(1))
            dir = Vector3.Transform(dir, Engine.Maths.Rotation.Euler(v, h, 0f));
        Transform.Position = hip.Position + dir;
        Transform.LookAt(hip.Position);
    }

    /// <summary>
    /// Depth-first: a child's whole branch is searched before its next sibling; root's own name is
    /// not tested.
    /// </summary>
    private static Transform? FindHip(Transform root)
    {
        foreach (Transform t in root.Children)
        {
            if (t.Name.Contains("hip", StringComparison.OrdinalIgnoreCase)) return t;
            Transform? below = FindHip(t);
            if (below != null) return below;
        }
        return null;
    }
}
