namespace Ragbrawl.Game.Lobby;

/// <summary>One entry of the room-address table "roominfo.json": the region text shown for a room server's address.</summary>
public sealed class roomipInfo
{
    public string pos = "";
    public string IP = "";
}
