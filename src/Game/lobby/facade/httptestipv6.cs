using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The IPv6 probe, after a failed IPv4 probe: the test file from the web service by host name; it only decides where the list comes from.</summary>
public sealed class httptestipv6 : BaseHttp
{
    public httptestipv6() => _type = nameof(httptestipv6);

    public bool Send() => GetOrFail(WebService.ByName(httptestipv4.configname));

    public override void ExecuteJosnOk(string jsonText)
    {
        logMgr.log("当前网络是ipv6");
        GetNetStyle.getMe().setIpv6(true);
        LoginServerMgr.getMe().Query<httpgetServerList>().Send();
        LoginServerMgr.getMe().httpgetProxylist();
    }

    public override void ExecuteJosnError(string jsonText)
    {
        GetNetStyle.getMe().setIpv6(false);
        LoginServerMgr.getMe().Query<httpgetServerList>().Sendip();
    }
}
