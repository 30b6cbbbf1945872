using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One backpack cell: the item's picture and its count (the name is not shown).</summary>
public sealed class item_backpack : Behaviour
{
    public UIText? num;
    public UIImage? img;

    public void SetUI(string name, string imgpath, int count)
    {
        if (num != null) num.Text = count.ToString(CultureInfo.InvariantCulture);
        if (img != null) img.Sprite = imgpath.Length == 0 ? "ui/icon_prop" : imgpath;
    }
}
