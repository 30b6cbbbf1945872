using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A box button's behaviour: it finds the button on its object when created and runs <see cref="OnClick"/> on every click.</summary>
public abstract class BoxButton : Behaviour
{
    /// <summary>The button on the same object (none when the object has no button).</summary>
    protected UIButton? Button { get; private set; }

    protected override void OnCreate()
    {
        Button = GetComponent<UIButton>();
        if (Button != null) Button.OnClick += OnClick;
    }

    public abstract void OnClick();
}
