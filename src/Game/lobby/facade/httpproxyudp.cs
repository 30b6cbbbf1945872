namespace Ragbrawl.Game.Lobby;

/// <summary>The relay-proxy list of the chosen lobby server; its answer is read by the facade. A failed query does nothing.</summary>
public sealed class httpproxyudp : BaseHttp
{
    public httpproxyudp() => _type = nameof(httpproxyudp);

    /// <summary>Asks the chosen lobby server for its proxies; false while a question is in flight or the server's address is not usable.</summary>
    public bool Send()
    {
        string? url = LobbyHttp.Url(Ragbrawl.Game.Core.CommonConstants.loginServerIp, Ragbrawl.Game.Core.CommonConstants.loginport, "proxyudp");
        return url != null && AsyncGetWithWebRequest(url);
    }

    public override void ExecuteJosnOk(string jsonText) => LoginServerMgr.getMe().OnproxyudpOk(jsonText);
}
