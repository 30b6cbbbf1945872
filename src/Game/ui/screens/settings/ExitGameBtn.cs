using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>Binds the button on its own object to ask whether to quit; cancel only closes the box.</summary>
public sealed class ExitGameBtn : Behaviour
{
    public UIButton? _ExitGameBtn;

    protected override void OnCreate()
    {
        _ExitGameBtn = GetComponent<UIButton>();
        if (_ExitGameBtn != null) _ExitGameBtn.OnClick += Ask;
    }

    public static void Ask() => Seams.Screens.ShowConfirm(Setting.QuitQuestion, static () => tl_GameManager.Instance.ExitGame(), Seams.Screens.CloseConfirm);
}
