using System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Engine values to MonoGame's. Both use row vectors, so matrices copy element by element.</summary>
internal static class XnaConvert
{
    public static XnaMatrix ToXna(Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVector3 ToXna(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Straight (not premultiplied) alpha, for the world pass's blend states.</summary>
    public static XnaColor Straight(Maths.Color c)
    {
        Maths.Color32 b = c.ToColor32();
        return new XnaColor(b.R, b.G, b.B, b.A);
    }

    /// <summary>Premultiplied alpha, for the sprite batch.</summary>
    public static XnaColor Premultiplied(Maths.Color c)
    {
        Maths.Color32 b = c.ToColor32();
        return XnaColor.FromNonPremultiplied(b.R, b.G, b.B, b.A);
    }
}
