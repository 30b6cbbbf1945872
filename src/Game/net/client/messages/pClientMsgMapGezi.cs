using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Map cell 12130: the room server reports each wall cell it emptied.</summary>
public sealed class pClientMsgMapGezi : basePClientMsg
{
    private static readonly HostLocal<pClientMsgMapGezi> me = new();

    private pClientMsgMapGezi() => m_e_type = ZevezarivServerMessageType.client_logic_MapGezi;

    public static pClientMsgMapGezi getMe() => me.GetOrCreate(() => new pClientMsgMapGezi());

    /// <summary>Queues the cell's state; values outside Int16 are clamped rather than wrapped.</summary>
    public void SendMapDataToServer(int x, int y, int hp)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(ToInt16(x));
        msg.Write(ToInt16(y));
        msg.Write(ToInt16(hp));
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>Applies the cell on the live map (hp 0 or below empties a wall); nothing without a map.</summary>
    public override void handle(UdpBuffer msg)
    {
        int x = msg.ReadInt16();
        int y = msg.ReadInt16();
        int hp = msg.ReadInt16();
        MapGenerator.ReceiveMapCell(x, y, hp);
    }

    private static short ToInt16(int v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);
}
