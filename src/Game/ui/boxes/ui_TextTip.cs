namespace Ragbrawl.Game.UI;

/// <summary>A text tip screen; its operations open it when closed. Nothing opens it yet.</summary>
public sealed class ui_TextTip : NoticeScreen<ui_TextTip>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_TextTip";
}
