using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The Facebook share picker (every other interface language): it always shares to Facebook.</summary>
public sealed class ui_Share_Korea : SharePicker<ui_Share_Korea>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Share_Korea";

    public override void ShareBtn_Onclick() => OnClick_Facebook();

    public void OnClick_Facebook()
    {
        logMgr.log("Facebook分享");
        ShareMgr.Instance.FaceBook_ShareKorea();
    }
}
