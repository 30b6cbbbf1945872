using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Reports for the analytics service; the desktop has none, so each report is a log line.</summary>
public static class Analytics
{
    /// <summary>Custom account type of an e-mail login.</summary>
    public const int EmailAccount = 1;

    /// <summary>Custom account type of a device login.</summary>
    public const int DeviceAccount = 2;

    /// <summary>An event with its label.</summary>
    public static void Event(string name, string label) => logMgr.log("analytics: " + name + " " + label);

    /// <summary>A successful login: the play id, the account type and the name the lobby gave.</summary>
    public static void Login(string playid, int accountType, string name) =>
        logMgr.log("analytics: login " + playid + " " + accountType.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + name);
}
