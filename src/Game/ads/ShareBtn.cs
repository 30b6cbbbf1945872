using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>The Home screen's share button: the five-platform picker for a Chinese interface, the Facebook one for any other.</summary>
public sealed class ShareBtn : Behaviour
{
    public UIButton? _ShareBtn;

    protected override void OnStart()
    {
        if (_ShareBtn != null) _ShareBtn.OnClick += Open;
    }

    public static void Open()
    {
        if (CommonConstants.LanguageType() == E_LanguageType.Chinese) ui_Share.ShowOrHide(true);
        else ui_Share_Korea.ShowOrHide(true);
    }
}
