using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The thin lobby behind <see cref="Seams.Lobby"/> until the facade exists: each call becomes its message
/// on the player channel, and the pump drives the heartbeat and the channel once per physics step.
/// Answers go to <see cref="LobbyReplies.Current"/>.
/// </summary>
public sealed class PlayerLobbyService : ILobby
{

    public bool IsConnected => playerwebsocketMgr.getMe().m_isconnect;

    public string? ProxyHost => null;

    public void savePifuData(string data, string playid) => saveData.getMe().send(data);

    public void getTili() => MasterServer.getTili.getMe().send();

    public void set_Touxiang(string path) => MasterServer.set_Touxiang.getMe().send(path);

    public void setName(string name) => MasterServer.setName.getMe().send(name);

    // The relay-proxy list is an HTTP query of its own; the thin lobby has none.
    public void httpgetProxylist() => logMgr.log("relay proxy list: not queried by the thin lobby");

    public void GetIsZeVezaRivRoom(string playerid, string roomid) => isInRoom.getMe().send(roomid);

    public void ShutdownPlayerChannel() => playerwebsocketMgr.getMe().shutdown();

    public string urltoip(string host) => playerwebsocketMgr.urltoip(host);

    public void returnRoomList() => MasterServer.getroomlist.getMe().send();

    public void getroomlist() => MasterServer.getroomlist.getMe().send();

    // Without a room list measured by ping, the lobby chooses.
    public void pipei() => _pipei.getMe().send("", Account.getMe().m_touxiang ?? "");

    public void outRoom() => _outRoom.getMe().send();

    public void DeleteTili(int amount) => deleteTili.getMe().send(amount);

    public void DeleteGold(int amount) => deleteGold.getMe().send(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Once per physics step: the heartbeat, then the channel's pump.</summary>
    public void Update()
    {
        hreat.getMe().tick(Time.FixedDeltaTime);
        playerwebsocketMgr.getMe().loop(Time.FixedDeltaTime);
    }
}
