using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The room list's quick-match button; without stamina it offers a video for stamina instead.</summary>
public sealed class QuickMacthBtn : Behaviour
{
    public const string SearchingText = "搜索可用房间中...";
    public const string NoStaminaText = "体力不足,看广告继续";

    public UIButton? btn;
    public UIText? text;

    // The button's own colours; the alpha changes are made on these.
    private Color imageColour = Color.White, textColour = Color.White;

    protected override void OnCreate()
    {
        btn ??= GetComponent<UIButton>();
        text ??= btn?.Label;
        if (btn?.GetComponent<UIImage>() is { } image) imageColour = image.Color;
        if (text != null) textColour = text.Color;
        if (btn != null) btn.OnClick += OnClick;
    }

    public void OnClick()
    {
        if (Account.getMe().m_tili != 0)
        {
            Seams.Screens.ShowConnecting(SearchingText, null, false);
            ui_roomlist.ShowOrHide(false);
            LoginServerMgr.getMe().pipei();
            return;
        }
        Seams.Screens.ShowConfirm(NoStaminaText, yes, no);
    }

    public void yes() => AdMobMgr.Instance.Show(E_AdmobType.Tili, true);

    public void no() { }

    public void DontClick() => SetUsable(false, 0.3f);

    public void CanClick() => SetUsable(true, 1f);

    private void SetUsable(bool usable, float alpha)
    {
        if (btn == null) return;
        btn.Interactable = usable;
        // The button redraws its image and caption from these each frame, so they are what is set: the
        // list asks the lobby before the button first draws, and a colour set on the image then would
        // stay the button's own.
        btn.BaseTint = WithAlpha(imageColour, alpha);
        if (text != null && ReferenceEquals(text, btn.Label)) btn.LabelColor = WithAlpha(textColour, alpha);
        else if (text != null) text.Color = WithAlpha(textColour, alpha);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
