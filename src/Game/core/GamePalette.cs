/*
 * Turns 0xRRGGBB literals into shared read-only colours through Hex, once, when the type
 * initialises.
 */
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Core;

/// <summary>The game's colours, shared by the world and the screens.</summary>
public static class GamePalette
{
    /// <summary>
    /// The bytes 0x11, 0x14 and 0x1F become 17/255, 20/255 and 31/255, the same values
    /// GameEntry.StartupBackground spells out itself, so a change here doesn't reach that one.
    /// </summary>
    public static readonly Color Background = Hex(0x11141F);
    public static readonly Color Panel = Hex(0x1C2233);
    public static readonly Color PanelRaised = Hex(0x252D42);
    /// <summary>
    /// The home floor blends this a quarter of the way towards MutedText.
    /// </summary>
    public static readonly Color Line = Hex(0x3A4560);
    public static readonly Color Text = Hex(0xF2F4F8);
    public static readonly Color MutedText = Hex(0x8A93A6);
    public static readonly Color Orange = Hex(0xFF8A3D);
    public static readonly Color Teal = Hex(0x35C2B0);
    public static readonly Color Danger = Hex(0xE5484D);
    public static readonly Color Success = Hex(0x46C46E);
    public static readonly Color Gold = Hex(0xF5C542);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}
