using MSCommon;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Stands in for the in-process client's handler of one id: records each message it is handed.</summary>
internal sealed class RecordingClientHandler : basePClientMsg
{
    private readonly Action<UdpBuffer>? act;

    public RecordingClientHandler(short id, Action<UdpBuffer>? act = null)
    {
        m_e_type = (ZevezarivServerMessageType)id;
        this.act = act;
    }

    /// <summary>Each message handed over, whole (id included).</summary>
    public List<byte[]> Calls { get; } = new();

    public override void handle(UdpBuffer msg)
    {
        Calls.Add(msg.ToArray());
        act?.Invoke(msg);
    }

    /// <summary>Installs a recorder for <paramref name="id"/> in the current host's in-process client, replacing any handler there.</summary>
    public static RecordingClientHandler Install(short id, Action<UdpBuffer>? act = null)
    {
        var h = new RecordingClientHandler(id, act);
        clientMsgMgr.getMe().m_baseMsgMap.AddOrReplace(h.m_e_type, h);
        return h;
    }
}
