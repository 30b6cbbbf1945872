using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>The clear button of the prop panel: asks before it ends the prop in effect; with none in effect it does nothing.</summary>
public sealed class ClearBuff : Behaviour
{
    public const string QuestionText = "是否清除当前道具效果？";

    public UIButton? btn;

    protected override void OnStart()
    {
        if (btn != null) btn.OnClick += OnClick;
    }

    public void OnClick()
    {
        if (PropsManager.getMe().CurPropType == PropType.None) return;
        Seams.Screens.ShowConfirm(QuestionText, PropsManager.getMe().ClearEvent, OnClose);
    }

    public void OnClose() => Seams.Screens.CloseConfirm();
}
