using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The invited players panel: one row per invited player under a content sized to the rows.</summary>
public sealed class HasInviterUI : Behaviour
{
    public Transform? Content;
    public Func<GameObject>? unitinventPlayerPrefabs;
    public UIButton? m_CloseBtn;
    public UIScrollView? scrollRect;
    public Transform? contecnt;
    public float CellHeight = 64f;
    public float Spacing = 8f;

    protected override void OnCreate()
    {
        if (m_CloseBtn != null) m_CloseBtn.OnClick += () => ui_InvitePrize.ShowOrHide(false);
    }

    protected override void OnFrame() => SetContentHeight();

    public void AddGrid(string id, string level, bool isOnline)
    {
        if (Content == null || unitinventPlayerPrefabs?.Invoke() is not { } row) return;
        row.Transform.SetParent(Content, false);
        row.GetComponent<Inventplayer>()?.SetInfo(id, level, isOnline);
        SetContentHeight();
    }

    /// <summary>The content's height for a number of rows: (row + spacing) × (rows + 1).</summary>
    public static float ContentHeight(float cell, float spacing, int rows) => (cell + spacing) * (rows + 1);

    private void SetContentHeight()
    {
        Transform? counted = contecnt ?? Content;
        if (Content?.GameObject.GetComponent<UIRect>() is not { } r || counted == null) return;
        r.Size = new Vector2(r.Size.X, ContentHeight(CellHeight, Spacing, counted.ChildCount));
    }
}
