using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Binds the button on its own object to close the tutorial.</summary>
public sealed class TutorialbackBtn : Behaviour
{
    public UIButton? _settingBtn;

    protected override void OnCreate()
    {
        _settingBtn = GetComponent<UIButton>();
        if (_settingBtn != null) _settingBtn.OnClick += () => ui_Tutorial.ShowOrHide(false);
    }
}
