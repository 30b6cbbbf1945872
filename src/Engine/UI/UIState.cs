/*
 * Collects canvases as they register and gives UISystem a separate sorted list for layout, drawing
 * and hit tests. Add and Remove touch only the registration list and set a flag. RefreshCanvases,
 * which UISystem.Layout calls first, carries changes over, so the sorted list lags until then.
 */
namespace Ragbrawl.Engine.UI;

/// <summary>One host's UI bookkeeping: its canvases in drawing order, the draw list and the event routing.</summary>
internal sealed class UIState
{
    private readonly List<UICanvas> registered = new();
    private readonly List<UICanvas> ordered = new();
    private bool dirty;

    public UIState() => Events = new UIEventSystem();

    public int UpdatedFrame { get; set; } = -1;

    public UIDrawList DrawList { get; } = new();

    public UIEventSystem Events { get; }

    public List<UICanvas> Canvases => ordered;

    public bool HasCanvases => registered.Count > 0;

    public void Add(UICanvas c)
    {
        if (registered.Contains(c)) return;
        registered.Add(c);
        dirty = true;
    }

    public void Remove(UICanvas c)
    {
        if (registered.Remove(c)) dirty = true;
    }

    // Sort order, then registration; done in place so an unchanged set allocates nothing.
    public void RefreshCanvases()
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (int i = registered.Count - 1; i >= 0; i--)
            if (registered[i].IsDestroyed) { registered.RemoveAt(i); dirty = true; }
        bool sorted = !dirty;
        // A changed SortOrder does not set dirty, so neighbours are compared as well.
        for (int i = 1; sorted && i < ordered.Count; i++) sorted = ordered[i - 1].SortOrder <= ordered[i].SortOrder;
        if (sorted) return;
        ordered.Clear();
        ordered.AddRange(registered);
        for (int i = 1; i < ordered.Count; i++)
        {
            UICanvas c = ordered[i];
            int j = i - 1;
            // Strictly greater keeps ties in registration order: A(1), B(0), C(1) becomes B, A, C.
            while (j >= 0 && ordered[j].SortOrder > c.SortOrder)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
        dirty = false;
    }
}
