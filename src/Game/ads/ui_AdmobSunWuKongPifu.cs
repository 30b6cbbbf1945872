using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The dialog of skin 11, earned by 30 views.</summary>
public sealed class ui_AdmobSunWuKongPifu : AdSkinDialog<ui_AdmobSunWuKongPifu>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_AdmobSunWuKongPifu";

    protected override AdSkinRule Rule => AdSkinRule.Second;
}
