using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Places the active child nodes in a list or grid inside the node's rectangle, in sibling order, each
/// layout. List children keep their own size along the run (their <see cref="UIRect.Size"/>) and, with
/// <see cref="ExpandCross"/>, fill across it; grid children get <see cref="CellSize"/>. All in reference
/// units. With <see cref="FitContent"/> the node's own size along the run follows its content
/// (a scroll view's content).
/// </summary>
public sealed class UILayoutGroup : Behaviour
{
    /// <summary>List or grid.</summary>
    public LayoutKind Kind { get; set; }

    /// <summary>Gap between children (and grid cells) in reference units.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Inner margin on every side in reference units.</summary>
    public float Padding { get; set; }

    /// <summary>Grid cell size in reference units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Lists: children fill the node across the run.</summary>
    public bool ExpandCross { get; set; } = true;

    /// <summary>The node's size along the run follows its content.</summary>
    public bool FitContent { get; set; }

    /// <summary>Sets the children's anchors and positions for a node <paramref name="width"/> reference units wide (called by the layout).</summary>
    internal void Arrange(Transform node, UIRect self, float width)
    {
        float x = Padding, y = Padding;
        int perRow = Kind == LayoutKind.Grid ? Math.Max(1, (int)((width - 2f * Padding + Spacing) / (CellSize.X + Spacing))) : 1;
        int index = 0;
        float extent = Padding;
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject go = children[i].GameObject;
            if (!go.ActiveSelf || go.GetComponent<UIRect>() is not { } r) continue;
            r.Pivot = Vector2.Zero;
            switch (Kind)
            {
                case LayoutKind.Vertical:
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = ExpandCross ? new Vector2(1f, 0f) : Vector2.Zero;
                    r.Position = new Vector2(Padding, y);
                    if (ExpandCross) r.Size = new Vector2(-2f * Padding, r.Size.Y);
                    y += r.Size.Y + Spacing;
                    extent = y - Spacing + Padding;
                    break;
                case LayoutKind.Horizontal:
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = ExpandCross ? new Vector2(0f, 1f) : Vector2.Zero;
                    r.Position = new Vector2(x, Padding);
                    if (ExpandCross) r.Size = new Vector2(r.Size.X, -2f * Padding);
                    x += r.Size.X + Spacing;
                    extent = x - Spacing + Padding;
                    break;
                default:
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = Vector2.Zero;
                    int col = index % perRow, row = index / perRow;
                    r.Position = new Vector2(Padding + col * (CellSize.X + Spacing), Padding + row * (CellSize.Y + Spacing));
                    r.Size = CellSize;
                    extent = Padding + (row + 1) * (CellSize.Y + Spacing) - Spacing + Padding;
                    break;
            }
            index++;
        }
        if (!FitContent) return;
        self.Size = Kind == LayoutKind.Horizontal ? new Vector2(extent, self.Size.Y) : new Vector2(self.Size.X, extent);
    }
}
