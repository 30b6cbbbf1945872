using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A screen object's animation controller: fired triggers play their look on the object's canvas group
/// ("OnEnter" fades it in, "OnExit" fades it out; other triggers are only recorded).
/// </summary>
public sealed class ScreenAnimator : Behaviour
{
    public const float FadeSeconds = 0.3f;

    /// <summary>The triggers fired so far, oldest first.</summary>
    public List<string> Fired { get; } = new();

    public void SetTrigger(string trigger)
    {
        Fired.Add(trigger);
        float? to = trigger switch
        {
            AnimateUI.EnterTrigger => 1f,
            AnimateUI.ExitTrigger => 0f,
            _ => null,
        };
        if (to is not { } alpha) return;
        float from = GetComponent<UICanvasGroup>()?.Alpha ?? 1f;
        UITween.Fade(GameObject, alpha > 0f ? 0f : from, alpha, FadeSeconds);
    }
}
