using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A text tip screen: <see cref="getMe"/>, <see cref="setString"/> and <see cref="setPosition"/> open it when closed. Nothing opens it yet.</summary>
public sealed class ui_TextTip : FlaggedScreen<ui_TextTip>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_TextTip";

    public LanguageText? _messageBox;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    public static ui_TextTip? getMe()
    {
        ShowOrHide(true);
        return ScreenOps.Unguarded<ui_TextTip>(_ReloadingRoomUIType);
    }

    public void setString(string text)
    {
        ShowOrHide(true);
        ScreenOps.SetText(_messageBox, text);
    }

    /// <summary>Opens the tip (when closed) and puts its panel's centre at <paramref name="position"/> (window pixels, y down).</summary>
    public void setPosition(Vector2 position)
    {
        ShowOrHide(true);
        ScreenOps.PlacePanel(this, position);
    }
}
