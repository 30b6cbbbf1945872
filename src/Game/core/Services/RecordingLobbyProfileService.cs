/*
 * Keeps lobby requests in memory: calls that carry data append to lists, the others only raise
 * counters, so order is known within one list but not between different kinds of request. Nothing
 * here clears them, so they grow with the instance.
 */
namespace Ragbrawl.Game.Core.Services;

/// <summary>Stand-in lobby: sends nothing, remembers every request in order.</summary>
public sealed class RecordingLobbyProfileService : ILobbyProfileService
{
    public List<(string data, string playid)> SavedProfiles { get; } = new();
    public int TiliRequests { get; private set; }
    public List<string> Touxiang { get; } = new();
    public List<string> Names { get; } = new();
    public int ProxyListRequests { get; private set; }
    public List<string> RoomChecks { get; } = new();
    public int ChannelShutdowns { get; private set; }

    public void savePifuData(string data, string playid) => SavedProfiles.Add((data, playid));
    public void getTili() => TiliRequests++;
    public void set_Touxiang(string path) => Touxiang.Add(path);
    public void setName(string name) => Names.Add(name);
    public void httpgetProxylist() => ProxyListRequests++;
    /// <summary>
    /// Keeps only the room id; two players checking room "7" leave two equal entries.
    /// </summary>
    public void GetIsZeVezaRivRoom(string playerid, string roomid) => RoomChecks.Add(roomid);
    public void ShutdownPlayerChannel() => ChannelShutdowns++;
}
