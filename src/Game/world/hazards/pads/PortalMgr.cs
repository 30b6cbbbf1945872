using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Numbers for portals by map; nothing in the game asks it yet.</summary>
public sealed class PortalMgr
{
    private static readonly HostLocal<PortalMgr> g_itemData = new();

    public readonly Dictionary<Portal, int> m_map = new();

    public static PortalMgr getMe() => g_itemData.GetOrCreate(() => new PortalMgr());

    /// <summary>The value stored for <paramref name="portal"/> in <paramref name="map"/>, else -1.</summary>
    public static int TryGetId(Portal portal, Dictionary<Portal, int> map) => map.TryGetValue(portal, out int id) ? id : -1;
}
