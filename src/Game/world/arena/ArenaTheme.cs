using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>
/// An arena's colours: the fill and edge of its backdrop rock (as a cave series has), its solid ground
/// and the ground's lit top, and a theme accent for its props.
/// </summary>
public sealed record ArenaTheme(string Name, Color Fill, Color Wall, Color Ground, Color GroundTop, Color Accent);
