using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Keeps an open screen over everything on its canvas: whatever screen or overlay opens after it (the victory
/// banner, a tip, the death overlay) is put under it again in the same frame, and the screen is the stack's top.
/// </summary>
public sealed class KeepOnTop : Behaviour
{
    /// <summary>The screen's stack key.</summary>
    public BaseContext? Context { get; set; }

    protected override void OnLateFrame()
    {
        Transform own = Transform;
        if (own.Parent is not { } parent || own.GetSiblingIndex() == parent.ChildCount - 1) return;
        // Raise pauses the screen that had come over it and gives this one the input back.
        if (Context != null) ContextManager.Instance.Raise(Context);
        own.SetAsLastSibling();
    }
}
