/*
 * Routes the confirm button of the share dialog to one of five platform calls. The selected
 * platform button's index picks the handler, and each handler logs a line and then hands over to
 * ShareMgr.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The five-platform share picker (Chinese interface).</summary>
public sealed class ui_Share : SharePicker<ui_Share>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Share";

    public override void ShareBtn_Onclick()
    {
        // The index of the selected button decides the platform, so it must keep to this
        // numbering. With no selection the switch value is null and matches no case, so a press
        // shares nothing; an index outside 0 to 4 does the same.
        switch (m_curPlatformBtn?.m_index)
        {
            case 0: OnClick_WeChatMoments(); break;
            case 1: OnClick_QQ(); break;
            case 2: OnClick_Qzone(); break;
            case 3: OnClick_SinaWeibo(); break;
            case 4: OnClick_Wechat(); break;
        }
    }

    public void OnClick_WeChatMoments()
    {
        logMgr.log("微信朋友圈分享");
        ShareMgr.Instance.WeChatMoments_Share();
    }

    public void OnClick_QQ()
    {
        logMgr.log("qq分享");
        ShareMgr.Instance.QQ_Share();
    }

    public void OnClick_Qzone()
    {
        logMgr.log("qq空间分享");
        ShareMgr.Instance.Qzone_Share();
    }

    public void OnClick_SinaWeibo()
    {
        logMgr.log("新浪微博分享");
        ShareMgr.Instance.SinaWeibo_Share();
    }

    public void OnClick_Wechat()
    {
        logMgr.log("微信分享分享");
        ShareMgr.Instance.Wechat_Share();
    }
}
