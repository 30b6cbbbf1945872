using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The screen class on the tip template; tips are overlays and are never stacked.</summary>
public sealed class ui_tip : FlaggedScreen<ui_tip>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_tip";

    public tipUI? _tipUI;

    /// <summary>A Message tip with the text (none when the tip template is missing).</summary>
    public static ui_tip? create(string text)
    {
        ui_tip? tip = UIManager.Instance.GetTipObj(TipType.Message)?.GetComponent<ui_tip>();
        tip?.setString(text);
        return tip;
    }

    /// <summary>Puts a score text ("exp+35") on an exp/gold tip.</summary>
    public void SetScore(string text)
    {
        _tipUI = GetComponent<tipUI>();
        _tipUI?.InitExp_Gold(text);
    }

    public void setString(string text)
    {
        _tipUI = GetComponent<tipUI>();
        _tipUI?.InitContent(text);
    }
}
