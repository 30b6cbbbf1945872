using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The public-site reachability probe, once per run. Its outcome is only logged: both paths leave
/// <see cref="m_cangoogle"/> at 2. The site's URL is the host setting "public_site_url".
/// </summary>
public sealed class httpCanGoogle : BaseHttp
{
    public const string SiteSetting = "public_site_url";

    public bool msend;
    public int m_cangoogle = 2;

    public httpCanGoogle() => _type = nameof(httpCanGoogle);

    /// <summary>Sends on the first call of the run only.</summary>
    public void Send()
    {
        logMgr.log("访问google");
        if (msend) return;
        msend = true;
        GetOrFail(WebService.Setting(SiteSetting) is { } url && WebService.IsHttpUrl(url) ? url : null);
    }

    public override void ExecuteJosnOk(string jsonText)
    {
        logMgr.log("当前网络可以访问google");
        m_cangoogle = 2;
    }

    public override void ExecuteJosnError(string jsonText)
    {
        logMgr.log("当前网络不可以访问google");
        m_cangoogle = 2;
    }
}
