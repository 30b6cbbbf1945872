/*
 * Shows a notice through static calls that share one context, while the open instance counts down
 * each frame and closes through the same ShowOrHide.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The timed text notice: it closes itself 2 s after it opened.</summary>
public sealed class ui_FadeUI : BaseUI
{
    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui/ui_FadeUI");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    public LanguageText? _text;
    public float timer = 2f;

    public static void ShowOrHide(bool flag)
    {
        // Opening again while the notice is up returns here, so the countdown is not extended: 0.5
        // s left stays 0.5 s.
        if (flag && ScreenOps.IsOpen(_ReloadingRoomUIContext)) return;
        ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);
    }

    public static ui_FadeUI? getMe() => ScreenOps.Guarded<ui_FadeUI>(_ReloadingRoomUIContext);

    public void SetString(string text) => ScreenOps.SetText(_text, text);

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        if (timer <= 0f) ShowOrHide(false);
    }
}
