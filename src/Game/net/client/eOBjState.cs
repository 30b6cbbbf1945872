namespace Ragbrawl.Game.Net.Client;

/// <summary>State kinds of the object-state message 11117; an Int32 on the wire.</summary>
public enum eOBjState
{
    bome = 0,
    glue = 1,
    WindOpenOrClose = 2,
    FlamingGearOpenOrClose = 3,
    TreasureBox = 4,
    IceSound = 5,
}
