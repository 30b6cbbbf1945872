using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The one-button notice box; <see cref="getMe"/> and <see cref="setString"/> open it when it is closed.</summary>
public sealed class ui_messageBox2 : FlaggedScreen<ui_messageBox2>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Prompt2";

    public LanguageText? _messageBox;
    public UIRect? _rect;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    /// <summary>Opens the box (when closed) and returns it.</summary>
    public static ui_messageBox2? getMe()
    {
        ShowOrHide(true);
        return ScreenOps.Unguarded<ui_messageBox2>(_ReloadingRoomUIType);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _rect = GetComponent<UIRect>();
    }

    public void setString(string text)
    {
        ShowOrHide(true);
        ScreenOps.SetText(_messageBox, text);
    }

    /// <summary>Opens the box (when closed) and puts its panel's centre at <paramref name="position"/> (window pixels, y down).</summary>
    public void setPosition(Vector2 position)
    {
        ShowOrHide(true);
        ScreenOps.PlacePanel(this, position);
    }

    public void setCallBackFunc_ok(OnPrompt2Btnback callback)
    {
        if (GetComponentInChildren<promptBtn2>(true) is { } b) b.m_OnPrompt2Btnback_callback = callback;
    }
}
