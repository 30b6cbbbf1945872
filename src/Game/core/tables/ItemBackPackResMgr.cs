/*
 * Keeps its instance in a HostLocal slot, which getMe fills on first use and then reuses.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Backpack resources; it holds nothing yet.</summary>
public sealed class ItemBackPackResMgr
{
    private static readonly HostLocal<ItemBackPackResMgr> me = new();

    public static ItemBackPackResMgr getMe() => me.GetOrCreate(() => new ItemBackPackResMgr());
}
