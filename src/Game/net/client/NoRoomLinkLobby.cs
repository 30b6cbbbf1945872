namespace Ragbrawl.Game.Net.Client;

/// <summary>Lobby stand-in until the facade installs itself: not connected, no proxies, asks nothing.</summary>
public sealed class NoRoomLinkLobby : IRoomLinkLobby
{
    public bool IsConnected => false;
    public string? ProxyHost => null;
    public string urltoip(string host) => host;
    public void returnRoomList() { }
    public void getroomlist() { }
    public void pipei() { }
    public void outRoom() { }
    public void Update() { }
}
