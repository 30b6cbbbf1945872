namespace Ragbrawl.Game.Lobby;

/// <summary>One room of the lobby's room list.</summary>
public sealed class roomInfo
{
    public string roomName = "";
    public string roomId = "";
    public int playerNum;
    public string roomIcon = "";
    public string masterIp = "";
    public int masterPort;
    public int maxplaysize;
    /// <summary>Ping of <see cref="masterIp"/> in ms; 1000 until measured.</summary>
    public long ping = 1000;
    /// <summary>The room list's ping progress: 0 not yet, 1 being measured, 2 done.</summary>
    public int pingstate_master;

    public bool isfull() => playerNum >= maxplaysize;
}
