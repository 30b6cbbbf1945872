namespace Ragbrawl.Game.Core;

/// <summary>One entry of the server list. The last two fields are measured on the device, not read from the list.</summary>
public sealed class ServerInfo
{
    public string ServerName = "";
    /// <summary>The name as the player reads it: the server list's name in the device language.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public string ShownName => LanguageManager.getMe().Shown(ServerName);
    public string loginIP = "";
    public string pingIP = "";
    public string loginIPV6 = "";
    /// <summary>0 marks an entry that must not be applied.</summary>
    public int loginport;
    public int httpport;
    public string zhongzhuanip = "";
    public string zhongzhuanipv6 = "";
    public int zhongzhuanport;
    /// <summary>File name of this server's login record under "/Save"; it comes from the network, so it is checked before use.</summary>
    public string DataPath = "";
    public int playMsgServerPort;
    public string yuyan = "";
    /// <summary>Measured ping in ms; −1 until measured.</summary>
    public int m_pingtime = -1;
    /// <summary>Free-room count; −1 until known.</summary>
    public int m_unroomsize = -1;
}
