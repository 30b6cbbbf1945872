/*
 * Ignores every request, running neither confirm callback, and answers true to both queries
 * whatever keys are passed, so code that waits for the fight HUD can go on.
 */
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Framework screens with the fight HUD open and nothing else.</summary>
internal sealed class JoinHudScreens : IScreenServices
{
    public void ShowNotice(string text) { }
    public void ShowConfirm(string text, Action onConfirm, Action onCancel) { }
    public void CloseConfirm() { }
    public void ShowFightHud(bool show) { }
    public bool IsFightHudOpen => true;
    public bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => true;
    public void CloseSceneScreens() { }
}
