using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>Pictures of the arenas' props, drawn by code: the crate in its three states.</summary>
public static class ArenaPictures
{
    /// <summary>The crate whole, cracked, and split.</summary>
    public static readonly string[] Crate = ["World/Pictures/crate/whole", "World/Pictures/crate/cracked", "World/Pictures/crate/split"];

    private static readonly Color Wood = GamePalette.Hex(0xA86A3A);
    private static readonly Color WoodDark = GamePalette.Hex(0x6E4022);

    /// <summary>Registers the pictures on the current host; a second call does nothing.</summary>
    public static void Register()
    {
        if (Pictures.Exists(Crate[0])) return;
        for (int state = 0; state < Crate.Length; state++)
        {
            int s = state;
            Pictures.Register(Crate[s], () => Picture.Draw(64, 64, (u, v) => CrateShade(u, v, s)));
        }
    }

    // Planks with a frame and a cross brace; cracks appear with the state.
    private static Color CrateShade(float u, float v, int state)
    {
        bool frame = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f;
        bool brace = MathF.Abs(u - v) < 0.07f;
        bool seam = MathF.Abs((v * 4f) % 1f) < 0.06f;
        bool crack = state >= 1 && MathF.Abs(u - 0.3f - 0.15f * MathF.Sin(v * 9f)) < 0.025f;
        crack |= state >= 2 && MathF.Abs(v - 0.65f - 0.1f * MathF.Sin(u * 11f)) < 0.03f;
        if (crack) return GameColours.Ink;
        if (frame || brace) return WoodDark;
        return seam ? Color.Lerp(Wood, WoodDark, 0.5f) : Wood;
    }
}
