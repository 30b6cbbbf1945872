using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The variables a player may export for his own game (its port base, data folder, touch controls, font,
/// lobby credential…). A process the tests start gets none of them from the shell that ran the suite: what
/// it needs, the test sets itself.
/// </summary>
internal static class PlayerVariables
{
    public static readonly string[] Names =
    {
        Ragbrawl.Engine.Net.PortBase.EnvironmentVariable,
        Ragbrawl.Engine.Input.TouchSettings.EnvironmentVariable,
        Ragbrawl.Engine.Desktop.FontPath.EnvironmentVariable,
        Program.DataFolderVariable,
        Program.PidFileVariable,
        Ragbrawl.Game.Net.RoomServer.RoomServerLobbySecret.EnvironmentVariable,
        Ragbrawl.Game.Net.RoomServer.WeaponPanelDrops.EnvironmentVariable,
    };

    /// <summary>Removes every one of them from what the process will be started with.</summary>
    public static ProcessStartInfo Cleared(this ProcessStartInfo psi)
    {
        foreach (string name in Names) psi.Environment.Remove(name);
        return psi;
    }
}
