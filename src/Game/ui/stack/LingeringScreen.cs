using System.Collections;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A lingering screen class with its own descriptor and stack key (built from <see cref="IScreenTemplate.TemplatePath"/>) and its static operations.</summary>
public abstract class LingeringScreen<T> : LingeringScreen where T : LingeringScreen<T>, IScreenTemplate
{
    private static readonly ScreenKey key = new(T.TemplatePath);

    public static UIType _ReloadingRoomUIType => key.Type;

    public static BaseContext _ReloadingRoomUIContext => key.Context;

    public static void ShowOrHide(bool flag) => key.ShowOrHide(flag);

    /// <summary>The screen while it is on the stack, else none.</summary>
    public static T? getMe() => ScreenOps.Guarded<T>(key.Context);
}

/// <summary>
/// A screen that leaves the stack at once but keeps its object a moment for its exit animation: entering
/// and resuming do nothing of the base's, pausing is the base step, exiting destroys the object
/// <see cref="ExitSeconds"/> later; an open meanwhile makes a fresh screen. An animated view beside the
/// screen plays each step.
/// </summary>
public abstract class LingeringScreen : BaseUI
{
    public const float ExitSeconds = 1f;

    private AnimateUI? View => GetComponent<AnimateUI>();

    public override void OnEnter(BaseContext context) => View?.OnEnter(context);

    public override void OnExit(BaseContext context)
    {
        // Reopened while it lingers, the screen must not come back as this object, which is about to go.
        UIManager.Instance.Forget(context._UI_Type, GameObject);
        View?.OnExit(context);
        StartRoutine(DestroyLater());
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        View?.OnPause(context);
    }

    public override void OnResume(BaseContext context) => View?.OnResume(context);

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(ExitSeconds);
        DestroySelf();
    }
}
