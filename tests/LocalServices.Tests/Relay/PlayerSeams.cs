using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Relay;

/// <summary>The player's screens and lobby as the room link sees them, recorded (any thread may read).</summary>
internal class PlayerSeams : IRoomLinkScreens, IRoomLinkLobby, ISkinCatalogService
{
    private readonly List<string> calls = new();
    private readonly string skin;

    public PlayerSeams(string skin = "6_2") => this.skin = skin;

    public string[] Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    protected void Add(string c)
    {
        lock (calls) calls.Add(c);
    }

    public void ShowConnecting(string text, Action? onError, bool connectingRoom) => Add("overlay:" + text);
    public void SetConnectingText(string text) => Add("overlay:" + text);
    public void HideConnecting() => Add("hide");
    public void ShowNotice(string text, Action? onOk) => Add("notice:" + text);
    public void HideRoomList() => Add("hideRoomList");

    public bool IsConnected => true;
    public string? ProxyHost => null;
    public string urltoip(string host) => host;
    public void returnRoomList() => Add("returnRoomList");
    public void getroomlist() => Add("getroomlist");
    public void pipei() => Add("pipei");
    public void outRoom() => Add("outRoom");
    public void Update() { }

    public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
    public string? GetPrefabPath(string skinName, string colour) => null;
    public void UpdateSkinList() { }
    public string GetSkinName() => skin;
}
