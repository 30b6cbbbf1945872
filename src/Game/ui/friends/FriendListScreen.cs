using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The shared part of the two friend lists: cells made on demand under <see cref="parent"/> and reused,
/// a refresh from the friend buffer, the chosen cell's marker and the content height.
/// </summary>
public abstract class FriendListScreen<T, TCell> : FlaggedScreen<T>
    where T : FriendListScreen<T, TCell>, IScreenTemplate
    where TCell : FriendCell
{
    public UIScrollView? scrollRect;
    public Transform? parent;
    public UIButton? exit;
    public int CellLength = 96;
    public int Spacing = 8;
    public readonly List<TCell> cells = new();

    /// <summary>Shown while the list has nobody.</summary>
    public GameObject? emptyNote;

    private bool bound;

    public static T? getMe() => ScreenOps.Guarded<T>(_ReloadingRoomUIContext);

    /// <summary>The cells in use now.</summary>
    public int CellsInUse => cells.Count(c => c.InUse);

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        if (bound) return;
        bound = true;
        if (exit != null) exit.OnClick += () => ShowOrHide(false);
        Bind();
    }

    /// <summary>Hooks the screen's own buttons, once.</summary>
    protected virtual void Bind() { }

    /// <summary>The entries this list shows, in buffer order; null (after logging) when it shows none.</summary>
    protected abstract List<FriendData>? Entries(List<FriendData> buffer);

    /// <summary>Makes one more cell under <see cref="parent"/>.</summary>
    protected abstract TCell NewCell();

    /// <summary>Shows the action popup for the entry (or hides it).</summary>
    public abstract void ShowOrHideBG2(bool show, FriendData? data);

    public void UpdateFriendLists()
    {
        foreach (TCell c in cells)
            if (c.InUse) c.Use(false);
        List<FriendData> buffer = BufferFriend.getMe().FriendLists;
        if (buffer.Count == 0)
        {
            logMgr.log("没有好友");
            SetHeight(0);
            return;
        }
        List<FriendData>? entries = Entries(buffer);
        if (entries == null || entries.Count == 0)
        {
            SetHeight(0);
            return;
        }
        while (cells.Count < entries.Count)
        {
            TCell made = NewCell();
            made.Use(false);
            TCell captured = made;
            if (made.btn != null) made.btn.OnClick += () => UpdateSelectUI(captured);
            cells.Add(made);
        }
        for (int i = 0; i < cells.Count; i++)
        {
            if (i < entries.Count)
            {
                cells[i].Use(true);
                cells[i].Select(false);
                cells[i].SetFriendGrid(entries[i]);
            }
            else cells[i].Use(false);
        }
        SetHeight(entries.Count);
    }

    public void UpdateSelectUI(TCell chosen)
    {
        foreach (TCell c in cells) c.Select(ReferenceEquals(c, chosen));
        ShowOrHideBG2(true, chosen.m_FriendDate);
    }

    private void SetHeight(int used)
    {
        emptyNote?.SetActive(used == 0);
        if (scrollRect?.Content is { } content) content.Size = new System.Numerics.Vector2(content.Size.X, (CellLength + Spacing) * (used + 1));
        if (scrollRect != null) scrollRect.Offset = 0f;
    }
}
