namespace Ragbrawl.Game.World;

/// <summary>What an object-state message 11117 says about a synced object.</summary>
public enum eOBjState
{
    eOBjState_bome = 0,
    eOBjState_glue = 1,
    eOBjState_WindOpenOrClose = 2,
    eOBjState_FlamingGearOpenOrClose = 3,
    eOBjState_TreasureBox = 4,
    eOBjState_IceSound = 5,
}
