using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The IPv4 probe: the test file from the channel's mirror. Its success means IPv4 mode and the list from the mirror.</summary>
public sealed class httptestipv4 : BaseHttp
{
    public const string configname = "testipv4ipv6.json";

    public httptestipv4() => _type = nameof(httptestipv4);

    public bool Send() => GetOrFail(WebService.Mirror(configname));

    public override void ExecuteJosnOk(string jsonText)
    {
        logMgr.log("当前网络是ipv4");
        GetNetStyle.getMe().setIpv4(true);
        LoginServerMgr.getMe().Query<httpgetServerList>().Sendip();
        // The restart's object is made now, while all is well, not first when a fatal box needs it.
        _ = resetMgr.Instance;
    }

    public override void ExecuteJosnError(string jsonText)
    {
        GetNetStyle.getMe().setIpv4(false);
        LoginServerMgr.getMe().Query<httptestipv6>().Send();
    }
}
