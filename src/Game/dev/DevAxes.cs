using System.Numerics;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Dev;

/// <summary>The two movement axes of the test movers, read from the keys: −1, 0 or 1 each.</summary>
public static class DevAxes
{
    /// <summary>D or → minus A or ←.</summary>
    public static float Horizontal => Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow);

    /// <summary>W or ↑ minus S or ↓.</summary>
    public static float Vertical => Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow);

    /// <summary>The vector normalised, or zero when it is zero (no key held must not push a non-finite amount).</summary>
    public static Vector3 Direction(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    private static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
