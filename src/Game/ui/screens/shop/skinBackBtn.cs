/*
 * Hooks ui_Skin.Back to the button's click on creation, looking up a UIButton when Btn is unset.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The skin shop's back button.</summary>
public sealed class skinBackBtn : Behaviour
{
    public UIButton? Btn;

    protected override void OnCreate()
    {
        Btn ??= GetComponent<UIButton>();
        if (Btn != null) Btn.OnClick += ui_Skin.Back;
    }
}
