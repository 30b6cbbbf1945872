using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>Type 11: registered so the lobby's message is not reported as unknown; the room server never sends it.</summary>
public sealed class msgplayUpdata_LoginServer : baseMsg
{
    private static readonly HostLocal<msgplayUpdata_LoginServer> me = new();

    private msgplayUpdata_LoginServer() => m_e_type = e_baseMsg.e_basemsg_updataPlay;

    public static msgplayUpdata_LoginServer getMe() => me.GetOrCreate(() => new msgplayUpdata_LoginServer());
}
