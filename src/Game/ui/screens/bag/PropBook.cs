using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Where the bag screens read and book props: the profile's prop counts. The props code may put its own
/// table and refresh step here (<see cref="Table"/>, <see cref="Refreshed"/>).
/// </summary>
public static class PropBook
{
    private static readonly HostLocal<Func<string, PropOffer?>> table = new();
    private static readonly HostLocal<Action> refreshed = new();

    /// <summary>The prop of an id; default: none.</summary>
    public static Func<string, PropOffer?> Table
    {
        get => table.GetOrCreate(static () => static _ => null);
        set => table.Value = value;
    }

    /// <summary>Runs after a purchase (the prop panel and the match's prop button redraw). Default: nothing.</summary>
    public static Action Refreshed
    {
        get => refreshed.GetOrCreate(static () => static () => { });
        set => refreshed.Value = value;
    }

    /// <summary>Sets the prop's entry to <paramref name="count"/> for <paramref name="rounds"/> games, replacing any entry.</summary>
    public static void AddItem(string id, int count, int rounds) =>
        DataMgr.getMe().m_Data.m_Prop_CountMap[id] = new PropUseData { count = count, round = rounds };
}
