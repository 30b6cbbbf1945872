using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A small home panel: the avatar button opens the avatar-change panel unless it is already open; the
/// options and tutorials buttons have no action.
/// </summary>
public sealed class HomeUI : Behaviour
{
    public UIButton? _PlayerIconBtn;
    public UIText? _PlayerNameText;
    public UIText? _PlayerLevelText;
    public UIButton? _OptionsBtn;
    public UIButton? _TutorialsBtn;
    public readonly List<UIImage> _PlayerIconsList = new();
    public bool _IsOpenPlayerIconUI;
    public bool _IsOpenOptionsUI;
    public bool _IsOpenTutorialsUI;

    protected override void OnCreate()
    {
        if (_PlayerIconBtn != null) _PlayerIconBtn.OnClick += OnPlayerIcon;
        if (_OptionsBtn != null) _OptionsBtn.OnClick += static () => { };
        if (_TutorialsBtn != null) _TutorialsBtn.OnClick += static () => { };
    }

    public void OnPlayerIcon()
    {
        if (_IsOpenPlayerIconUI) return;
        PlayerIconChangeUI.ShowOrHide(true);
        _IsOpenPlayerIconUI = true;
    }
}
