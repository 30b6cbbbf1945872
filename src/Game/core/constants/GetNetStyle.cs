using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>Results of the reachability probes: an IPv6-only network is one where the IPv4 probe failed.</summary>
public sealed class GetNetStyle
{
    private static readonly HostLocal<GetNetStyle> me = new();

    public bool m_isipv4 = true;
    /// <summary>Recorded, but no decision reads it.</summary>
    public bool m_isipv6;

    public static GetNetStyle getMe() => me.GetOrCreate(() => new GetNetStyle());

    public void setIpv4(bool value) => m_isipv4 = value;

    public void setIpv6(bool value) => m_isipv6 = value;

    /// <summary>True when the IPv4 probe failed.</summary>
    public static bool IsIpv6() => !getMe().m_isipv4;

    /// <summary>A ping of 500 ms or more clears the IPv6 flag.</summary>
    public void pingcalback(int ping)
    {
        if (ping >= 500) m_isipv6 = false;
    }

    /// <summary>Opens the store page of <paramref name="appID"/>; an id that is not a package name is refused.</summary>
    public static void OpenAppStore(string appID)
    {
        if (!IsPackageName(appID))
        {
            logMgr.warn("应用ID无效: " + appID);
            return;
        }
        Seams.StorePage.Open("market://details?id=" + appID);
    }

    internal static bool IsPackageName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255 || id[0] == '.' || id[^1] == '.') return false;
        foreach (char c in id)
        {
            if (!(c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_')) return false;
        }
        return true;
    }
}
