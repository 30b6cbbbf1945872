using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>A started player's app with the real screens behind a recording seam, and every lobby message it sends.</summary>
internal class LobbyScreensKit<TRecorder> : IDisposable where TRecorder : IScreens
{
    public LobbyScreensKit(Func<IScreens, TRecorder> recorder)
    {
        Ui = new UiHost(start: true);
        Host.Log.CaptureLimit = 0;
        Host.Run(() =>
        {
            TRecorder made = recorder(new StackScreens());
            Screens = made;
            Seams.Screens = made;
            playerwebsocketMgr.getMe().Sending += Sent.Add;
        });
    }

    public UiHost Ui { get; }
    public TestHost Host => Ui.Host;
    public TRecorder Screens { get; private set; } = default!;

    /// <summary>The lobby messages sent, as JSON texts, oldest first.</summary>
    public List<string> Sent { get; } = new();

    /// <summary>The sent messages of one type, oldest first.</summary>
    public JObject[] Messages(int type) => Sent.Select(JObject.Parse).Where(j => j.Value<int>("type") == type).ToArray();

    public void Dispose() => Ui.Dispose();
}
