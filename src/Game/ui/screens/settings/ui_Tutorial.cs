namespace Ragbrawl.Game.UI;

/// <summary>The tutorial: the guide pages with a close button.</summary>
public sealed class ui_Tutorial : GuidePages<ui_Tutorial>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Tutorial";
}
