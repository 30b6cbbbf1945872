namespace Ragbrawl.Game.Core;

/// <summary>Tabs of the debug window.</summary>
public enum DebugType
{
    Console = 0,
    Memory = 1,
    System = 2,
    Screen = 3,
    Quality = 4,
    Environment = 5,
    Weapons = 6,
    /// <summary>The lobby's operations, when the lobby has put its panel in (<see cref="Debugger.LobbyPanel"/>).</summary>
    Lobby = 7,
    /// <summary>The map editor and the hand-made arenas.</summary>
    Maps = 8,

    /// <summary>The skin chooser: put a skin on the local figure and release its skill.</summary>
    Skins = 9,
}
