using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The screen class on the tip template; tips are overlays and are never stacked.</summary>
public sealed class ui_tip : BaseUI
{
    private static readonly ScreenKey key = new("Prefabs/ui/ui_tip");
    public static readonly UIType _ReloadingRoomUIType = key.Type;
    public static readonly BaseContext _ReloadingRoomUIContext = key.Context;

    public tipUI? _tipUI;

    public static bool Isshow
    {
        get => key.Shown;
        set => key.Shown = value;
    }

    /// <summary>A Message tip with the text (none when the tip template is missing).</summary>
    public static ui_tip? create(string text)
    {
        ui_tip? tip = UIManager.Instance.GetTipObj(TipType.Message)?.GetComponent<ui_tip>();
        tip?.setString(text);
        return tip;
    }

    public void setString(string text)
    {
        _tipUI = GetComponent<tipUI>();
        _tipUI?.InitContent(text);
    }
}
