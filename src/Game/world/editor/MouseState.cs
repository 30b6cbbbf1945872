namespace Ragbrawl.Game.World;

/// <summary>The map editor's drag: pressed (drawing) or released.</summary>
public enum MouseState
{
    Press = 0,
    Realse = 1,
}
