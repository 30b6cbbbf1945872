using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Base of every screen: the stack calls its four hooks. Entering and resuming turn its pointer input on,
/// pausing turns it off (through the screen's canvas group, when it has one), exiting destroys it.
/// </summary>
public abstract class BaseUI : Behaviour
{
    protected UICanvasGroup? _canvasGroup;

    protected override void OnCreate() => _canvasGroup = GetComponent<UICanvasGroup>();

    public virtual void OnEnter(BaseContext context)
    {
        UIManager.Instance.showUI(context);
        SetInput(true);
    }

    public virtual void OnExit(BaseContext context) => DestroySelf();

    public virtual void OnPause(BaseContext context)
    {
        _canvasGroup = GetComponent<UICanvasGroup>();
        SetInput(false);
    }

    public virtual void OnResume(BaseContext context) => SetInput(true);

    public void DestroySelf() => Destroy(GameObject);

    /// <summary>Whether the screen takes pointer input now (true when it has no canvas group).</summary>
    public bool TakesInput => _canvasGroup == null || _canvasGroup.BlocksRaycasts;

    private void SetInput(bool on)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.BlocksRaycasts = on;
        _canvasGroup.Interactable = on;
    }
}
