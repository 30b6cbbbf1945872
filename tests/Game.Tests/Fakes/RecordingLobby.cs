using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Fakes;

/// <summary>
/// The lobby seam, recorded: the room and match requests as one line each in <see cref="Calls"/>
/// ("getroomlist", "Tili:1"), the profile requests by kind. Not connected unless a test says so; sends nothing.
/// </summary>
internal sealed class RecordingLobby : ILobby
{
    public List<string> Calls { get; } = new();
    public List<(string data, string playid)> SavedProfiles { get; } = new();
    public int TiliRequests { get; private set; }
    public List<string> Touxiang { get; } = new();
    public List<string> Names { get; } = new();
    public int ProxyListRequests { get; private set; }
    public List<string> RoomChecks { get; } = new();
    public int ChannelShutdowns { get; private set; }

    public bool IsConnected { get; set; }
    public string? ProxyHost { get; set; }

    /// <summary>The region the lobby's room-address table gives every room server, or none.</summary>
    public string? Region { get; set; }

    public string? RegionOf(string host) => Region;

    public void Update() { }
    public string urltoip(string host) => host;

    public void ShutdownPlayerChannel() => ChannelShutdowns++;

    public void httpgetProxylist() => ProxyListRequests++;

    public void savePifuData(string data, string playid) => SavedProfiles.Add((data, playid));

    public void getTili() => TiliRequests++;

    public void set_Touxiang(string path) => Touxiang.Add(path);

    public void setName(string name) => Names.Add(name);

    public void DeleteTili(int amount) => Calls.Add("Tili:" + amount);
    public void DeleteGold(int amount) => Calls.Add("Gold:" + amount);
    public void AddGold(int amount) => Calls.Add("AddGold:" + amount);
    public void getroomlist() => Calls.Add("getroomlist");
    public void returnRoomList() => Calls.Add("returnRoomList");
    public void pipei() => Calls.Add("pipei");
    public void outRoom() => Calls.Add("outRoom");

    public void GetIsZeVezaRivRoom(string playerid, string roomid) => RoomChecks.Add(roomid);
}
