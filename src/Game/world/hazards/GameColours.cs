using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>The hazards' colours, all from the game palette.</summary>
public static class GameColours
{
    public static readonly Color Warning = GamePalette.Danger;
    public static readonly Color Ink = GamePalette.Hex(0x0A0D14);
}
