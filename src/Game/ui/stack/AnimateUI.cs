using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A screen's animated view (a component beside the screen, not a screen): each hook only fires the
/// animation trigger of its own name. The stack never calls it; a screen that has one drives it.
/// </summary>
public class AnimateUI : Behaviour
{
    public const string EnterTrigger = "OnEnter";
    public const string ExitTrigger = "OnExit";
    public const string PauseTrigger = "OnPause";
    public const string ResumeTrigger = "OnResume";

    public ScreenAnimator? _animator;

    protected override void OnCreate() => _animator ??= GetComponent<ScreenAnimator>();

    public virtual void OnEnter(BaseContext context) => _animator?.SetTrigger(EnterTrigger);

    public virtual void OnExit(BaseContext context) => _animator?.SetTrigger(ExitTrigger);

    public virtual void OnPause(BaseContext context) => _animator?.SetTrigger(PauseTrigger);

    public virtual void OnResume(BaseContext context) => _animator?.SetTrigger(ResumeTrigger);
}
