using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI.Home;

/// <summary>
/// The screens' host in the home mode with a signed-in account, the skin and avatar tables loaded, the lobby
/// channel counted as connected (requests are recorded, nothing is sent) and the routes to other screens recorded.
/// </summary>
internal sealed class HomeKit : IDisposable
{
    public HomeKit()
    {
        Ui = new UiHost();
        Run(() =>
        {
            CommonConstants.isServer = false;
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            Account a = Account.getMe();
            a.setPlayId(42);
            a.setPlayerName("阿明");
            skinMgr.getMe().InitData();
            IconDataMgr.getMe().InitIconData();
            playerwebsocketMgr.getMe().m_isconnect = true;
            playerwebsocketMgr.getMe().Sending += t => Sent.Add(JObject.Parse(t));
            foreach (string r in new[] { HomeRoutes.RoomList, HomeRoutes.Settings, HomeRoutes.Binding })
            {
                string route = r;
                HomeRoutes.Set(route, () => Routes.Add(route));
            }
        });
    }

    public UiHost Ui { get; }

    public TestHost Host => Ui.Host;

    /// <summary>Requests handed to the channel, oldest first.</summary>
    public List<JObject> Sent { get; } = new();

    /// <summary>Routes opened (screens owned elsewhere).</summary>
    public List<string> Routes { get; } = new();

    public void Run(Action a) => Ui.Run(a);

    public T Run<T>(Func<T> f) => Ui.Run(f);

    /// <summary>The request types sent, in order.</summary>
    public int[] SentTypes => Sent.Select(j => (int)j["type"]!).ToArray();

    /// <summary>The lobby's answer to the oldest gold spend: confirmed with the gold it holds, or refused.</summary>
    public void GoldAnswer(int held, string? error = null) => Run(() =>
    {
        var jo = new JObject { ["type"] = 1017, ["gold"] = held };
        if (error != null) jo["errormsg"] = error;
        deleteGold.getMe().handle(jo);
    });

    public bool IsOpen(BaseContext context) => Run(() => ScreenOps.IsOpen(context));

    public void Dispose() => Ui.Dispose();
}
