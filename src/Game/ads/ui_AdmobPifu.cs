using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The dialog of skin 10, earned by 15 views.</summary>
public sealed class ui_AdmobPifu : AdSkinDialog<ui_AdmobPifu>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Admobpifu";

    protected override AdSkinRule Rule => AdSkinRule.First;
}
