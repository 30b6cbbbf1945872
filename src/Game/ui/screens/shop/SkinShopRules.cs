using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>The skin shop's rules as plain functions: which skins fill the grid, which label shows, what the button says.</summary>
public static class SkinShopRules
{
    /// <summary>The skin left out of the grid until the player owns it (a gift code grants it; it is never sold).</summary>
    public const int HiddenSkinId = 8;

    public const string OwnedText = "已拥有";
    public const string WornText = "已穿戴";
    public const string WearText = "点击穿戴";
    public const string NotForSaleText = "无法购买";
    public const string BuyText = "购买";

    /// <summary>The catalogue skins of the grid, in file order: all but skin 8 while it is not owned, at most one per button.</summary>
    public static List<SkinData> GridSkins(IEnumerable<SkinData> catalogue, int buttons) =>
        catalogue.Where(s => s.id != HiddenSkinId || s.SkinState is SkinState.e_GouMai or SkinState.e_ChuanDai).Take(Math.Max(0, buttons)).ToList();

    /// <summary>The colour keys shown: the skin's colours, at most one per colour button.</summary>
    public static List<string> ShownColours(IReadOnlyList<string> colours, int buttons) => colours.Take(Math.Max(0, buttons)).ToList();

    /// <summary>The label group shown (-1 owned, else the shop type) and the price text (none: left as it is).</summary>
    public static (int group, string? price) Label(SkinData s)
    {
        if (s.SkinState is SkinState.e_GouMai or SkinState.e_ChuanDai) return (-1, OwnedText);
        return s.SkinType switch
        {
            SkinType.FirstFlush => (1, null),
            SkinType.TimeLimit => (2, s.skinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            SkinType.Promotion => (3, null),
            SkinType.Advertising => (4, null),
            _ => (0, s.skinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>Which of the price, first-top-up, limited, promotion and advertising labels a group shows.</summary>
    public static bool[] LabelsShown(int group) => group switch
    {
        -1 or 0 => [true, false, false, false, false],
        1 => [false, true, false, false, false],
        2 => [true, false, true, false, false],
        3 => [false, false, false, true, false],
        4 => [false, false, false, false, true],
        _ => [],
    };

    /// <summary>
    /// The buy-or-wear button for a skin: its caption (none: unchanged), whether it can be pressed, whether the
    /// ad button stands in its place and whether that one can be pressed.
    /// </summary>
    public static (string? caption, bool usable, bool ad, bool adUsable) Button(SkinData s, bool saleOpen, bool shownColourIsWorn)
    {
        if (s.SkinState == SkinState.None && s.SkinType == SkinType.Advertising)
            return (NotForSaleText, false, true, s.id is 10 or 11);
        return s.SkinState switch
        {
            SkinState.e_ChuanDai => shownColourIsWorn ? (WornText, false, false, false) : (WearText, true, false, false),
            SkinState.e_GouMai => (WearText, true, false, false),
            SkinState.None when s.SkinType is SkinType.FirstFlush or SkinType.Promotion
                || (s.SkinType == SkinType.TimeLimit && !saleOpen) => (NotForSaleText, false, false, false),
            SkinState.None => (BuyText, true, false, false),
            _ => (null, true, false, false),
        };
    }

    /// <summary>The confirm question of a purchase.</summary>
    public static string Question(SkinData s) =>
        ScreenKit.Tr("是否花费") + s.skinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + ScreenKit.Tr("金币购买") + s.ShownName + ScreenKit.Tr("皮肤");
}
