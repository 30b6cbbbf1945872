using System.Numerics;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The backpack's scrolling grid: one cell per owned item of the page (1 weapons, 2 gifts, 3 props), the
/// content sized to the cells. An item id without "_" and an item number is skipped, logged once.
/// </summary>
public sealed class BasebackpackScrolView : Behaviour
{
    public Func<GameObject>? unitbackpackPrefabs;
    public UIScrollView? scrollRect;
    public Transform? parent;
    public int CellLength = 200;
    public int Spacing = 20;
    public int perrow = 6;

    /// <summary>Shown while the page has nothing.</summary>
    public GameObject? emptyNote;

    public const string EmptyText = "这里还没有物品";

    private static readonly HostLocal<HashSet<string>> skippedLogged = new();

    public int GridCount => parent?.ChildCount ?? 0;

    /// <summary>The cells of a page: weapons or gifts from the lobby's list, props from the profile.</summary>
    public static List<BackpackCell> Cells(IReadOnlyList<Items> items, int page)
    {
        var cells = new List<BackpackCell>();
        if (page == 3)
        {
            foreach ((string id, PropUseData use) in DataMgr.getMe().m_Data.m_Prop_CountMap)
            {
                PropsData? p = PropsManager.getMe().GetPropDataByid(id);
                cells.Add(new BackpackCell(p?.name ?? id, ScreenKit.PictureOr(p?.imgpath, "ui/icon_prop"), use.count));
            }
            return cells;
        }
        string kind = page == 1 ? "weapon" : page == 2 ? "gift" : "";
        foreach (Items item in items)
        {
            int sep = item.id.IndexOf('_');
            if (sep <= 0 || sep == item.id.Length - 1)
            {
                HashSet<string> seen = skippedLogged.GetOrCreate(static () => new HashSet<string>(StringComparer.Ordinal));
                if (seen.Add(item.id)) logMgr.log("背包物品编号无效: " + item.id);
                continue;
            }
            string k = item.id[..sep], id = item.id[(sep + 1)..];
            if (k != kind) continue;
            ItemResDataMgr table = ItemResDataMgr.getMe();
            cells.Add(new BackpackCell(table.GetitemName(k, id), ScreenKit.PictureOr(table.GetitemimgPath(k, id), k == "weapon" ? "ui/icon_weapon" : "ui/icon_gift"), item.num));
        }
        return cells;
    }

    /// <summary>The content height for a number of cells: every row with the gap under it, and one gap over the first.</summary>
    // Not ((cell + spacing) × (cells + 1)) div per row: that is a fraction of a row per cell, so from the
    // third row on the last row could not be scrolled into view.
    public static int ContentHeight(int cellLength, int spacing, int cells, int perRow) =>
        perRow <= 0 ? 0 : (cells + perRow - 1) / perRow * (cellLength + spacing) + spacing;

    public void UpdateGridUI(IReadOnlyList<Items> items, int page)
    {
        ClearGrid();
        List<BackpackCell> cells = Cells(items, page);
        foreach (BackpackCell c in cells) AddGrid(c.name, c.imgpath, c.num);
        emptyNote?.SetActive(cells.Count == 0);
        SetContentLength();
    }

    public void ClearGrid()
    {
        if (parent == null) return;
        foreach (item_backpack cell in parent.GameObject.GetComponentsInChildren<item_backpack>(true))
        {
            cell.Transform.SetParent(null, false);
            Destroy(cell.GameObject);
        }
    }

    public void AddGrid(string name, string imgpath, int num)
    {
        if (parent == null || unitbackpackPrefabs?.Invoke() is not { } cell) return;
        cell.Transform.SetParent(parent, false);
        cell.GetComponent<item_backpack>()?.SetUI(name, imgpath, num);
        SetContentLength();
    }

    public void SetContentLength()
    {
        if (parent?.GameObject.GetComponent<UIRect>() is not { } r) return;
        r.Size = new Vector2(r.Size.X, ContentHeight(CellLength, Spacing, GridCount, perrow));
    }
}
