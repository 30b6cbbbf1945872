using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The server list, from the web service by host name or from the channel's mirror. A failure retries
/// once from the mirror; a second failure in a row opens "网络连接失败！", whose OK restarts the app.
/// </summary>
public sealed class httpgetServerList : BaseHttp
{
    public int errorcount;

    public httpgetServerList() => _type = nameof(httpgetServerList);

    public bool Send() => GetOrFail(WebService.ByName(CommonConstants.serverlistconfig()));

    public bool Sendip() => GetOrFail(WebService.Mirror(CommonConstants.serverlistconfig()));

    /// <summary>A list that is not a JSON array of entries throws, so the facade reports it once and runs the failure path.</summary>
    public override void ExecuteJosnOk(string jsonText)
    {
        logMgr.log(jsonText);
        if (IOHelper.ParseToken(jsonText) is not JArray array) throw new Newtonsoft.Json.JsonReaderException("the server list is not an array");
        var list = new List<ServerInfo>();
        foreach (JToken t in array)
        {
            if (t is not JObject o) continue;
            var info = new ServerInfo
            {
                ServerName = Text(o, "ServerName"),
                loginIP = Text(o, "loginIP"),
                pingIP = Text(o, "pingIP"),
                loginIPV6 = Text(o, "loginIPV6"),
                loginport = Int(o, "loginport"),
                httpport = Int(o, "httpport"),
                zhongzhuanip = Text(o, "zhongzhuanip"),
                zhongzhuanipv6 = Text(o, "zhongzhuanipv6"),
                zhongzhuanport = Int(o, "zhongzhuanport"),
                DataPath = Text(o, "DataPath"),
                playMsgServerPort = Int(o, "playMsgServerPort"),
                yuyan = Text(o, "yuyan"),
            };
            // The record file name comes from the network: an entry whose name is refused is left out.
            if (!DataMgr.TryResolveRecordPath(info.DataPath, out _, out _)) continue;
            list.Add(info);
        }
        errorcount = 0;
        LoginServerMgr.getMe().OnServerListOk(list);
    }

    public override void ExecuteJosnError(string jsonText)
    {
        errorcount++;
        if (errorcount < 2) Sendip();
        else LoginServerMgr.getMe().OnServerListError();
    }

    private static string Text(JObject o, string key) => LoginServerMgr.Text(o, key) ?? "";

    private static int Int(JObject o, string key) => LoginServerMgr.Int(o, key, 0);
}
