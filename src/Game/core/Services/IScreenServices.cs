namespace Ragbrawl.Game.Core.Services;

/// <summary>What the framework asks of the screens. The screen stack fills it in; the default does nothing.</summary>
public interface IScreenServices
{
    /// <summary>Opens the one-button notice box (when not open) with the text.</summary>
    void ShowNotice(string text);

    /// <summary>Opens the two-button confirm box with the text and its two actions.</summary>
    void ShowConfirm(string text, Action onConfirm, Action onCancel);

    /// <summary>Closes the confirm box.</summary>
    void CloseConfirm();

    /// <summary>Opens or closes the in-match HUD; opening moves it first among the canvas children.</summary>
    void ShowFightHud(bool show);

    /// <summary>True while the in-match HUD is on the screen stack.</summary>
    bool IsFightHudOpen { get; }

    /// <summary>True when every open screen is one of the named screens (also when none is open).</summary>
    bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys);

    /// <summary>Closes the screens a scene without its own shutdown closes.</summary>
    void CloseSceneScreens();
}
