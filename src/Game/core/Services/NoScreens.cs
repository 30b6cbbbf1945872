namespace Ragbrawl.Game.Core.Services;

/// <summary>No screens (the room server, and the app until the screen stack exists): notices go to the log.</summary>
public sealed class NoScreens : IScreenServices
{
    public void ShowNotice(string text) => logMgr.log(text);

    public void ShowConfirm(string text, Action onConfirm, Action onCancel) => logMgr.log(text);

    public void CloseConfirm() { }

    public void ShowFightHud(bool show) => IsFightHudOpen = show;

    public bool IsFightHudOpen { get; private set; }

    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => true;

    public void CloseSceneScreens() => IsFightHudOpen = false;
}
