using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A clothing card: writes its name and price into the texts under its name and price pictures; a click does nothing.</summary>
public sealed class Clothing : Behaviour
{
    public string _Name = "";
    public string? _Clothing;
    public int _Money;
    public UIImage? _NameImg;
    public UIImage? _ClothingImg;
    public UIImage? _MoneyImg;
    public UIButton? _Clothingbtn;

    protected override void OnCreate()
    {
        if (_NameImg?.GetComponentInChildren<UIText>(true) is { } name) name.Text = RichText.Escape(_Name);
        if (_MoneyImg?.GetComponentInChildren<UIText>(true) is { } money) money.Text = _Money.ToString(CultureInfo.InvariantCulture);
        if (_ClothingImg != null && _Clothing != null) _ClothingImg.Sprite = _Clothing;
    }
}
