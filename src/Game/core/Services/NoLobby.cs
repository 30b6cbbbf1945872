namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// No lobby channel (the room server, offline play, and the app until the lobby facade installs itself):
/// not connected, no proxy, names stay names; every request is logged once as not sent and dropped.
/// </summary>
public sealed class NoLobby : ILobby
{
    public bool IsConnected => false;

    public void Update() { }

    public void ShutdownPlayerChannel() { }

    public string urltoip(string host) => host;

    public string? ProxyHost => null;

    public void httpgetProxylist() => NotSent(nameof(httpgetProxylist));

    public void savePifuData(string data, string playid) => NotSent(nameof(savePifuData));

    public void getTili() => NotSent(nameof(getTili));

    public void set_Touxiang(string path) => NotSent(nameof(set_Touxiang));

    public void setName(string name) => NotSent(nameof(setName));

    public void DeleteTili(int amount) => NotSent(nameof(DeleteTili));

    public void DeleteGold(int amount) => NotSent(nameof(DeleteGold));

    public void AddGold(int amount) => NotSent(nameof(AddGold));

    public void getroomlist() => NotSent(nameof(getroomlist));

    public void returnRoomList() => NotSent(nameof(returnRoomList));

    public void pipei() => NotSent(nameof(pipei));

    public void outRoom() => NotSent(nameof(outRoom));

    public void GetIsZeVezaRivRoom(string playerid, string roomid) => NotSent(nameof(GetIsZeVezaRivRoom));

    private static void NotSent(string request) => logMgr.log("lobby not connected: " + request + " not sent");
}
