using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Binds the button on its own object to open the tutorial.</summary>
public sealed class TutorialBtn : Behaviour
{
    public UIButton? _tutorialBtn;

    protected override void OnCreate()
    {
        _tutorialBtn = GetComponent<UIButton>();
        if (_tutorialBtn != null) _tutorialBtn.OnClick += () => ui_Tutorial.ShowOrHide(true);
    }
}
