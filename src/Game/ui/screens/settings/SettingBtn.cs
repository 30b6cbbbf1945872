using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Binds the button on its own object to open the settings screen.</summary>
public sealed class SettingBtn : Behaviour
{
    public UIButton? _settingBtn;

    protected override void OnCreate()
    {
        _settingBtn = GetComponent<UIButton>();
        if (_settingBtn != null) _settingBtn.OnClick += () => ui_Setting.ShowOrHide(true);
    }
}
