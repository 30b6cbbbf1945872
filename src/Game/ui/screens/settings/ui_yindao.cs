namespace Ragbrawl.Game.UI;

/// <summary>The first-login guide: the tutorial's pages without a close button.</summary>
public sealed class ui_yindao : GuidePages<ui_yindao>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_yindao";
}
