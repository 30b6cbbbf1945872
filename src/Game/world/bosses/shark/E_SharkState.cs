namespace Ragbrawl.Game.World;

/// <summary>The shark's states, sent as one byte in its boss message.</summary>
public enum E_SharkState
{
    e_none = 0,
    e_MoveLeft = 1,
    e_MoveRight = 2,
    e_LeftUp = 3,
    e_RightUp = 4,
    e_LeftDown = 5,
    e_RightDown = 6,
    e_EndDown = 7,
}
