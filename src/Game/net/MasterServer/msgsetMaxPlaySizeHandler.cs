using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 15: the lobby sets the room's capacity (kept by <see cref="msgsetMaxPlaySize"/>, clamped to 2..8).</summary>
public sealed class msgsetMaxPlaySizeHandler : baseMsg
{
    private static readonly HostLocal<msgsetMaxPlaySizeHandler> me = new();

    private msgsetMaxPlaySizeHandler() => m_e_type = e_baseMsg.e_basemsg_maxplaysize;

    public static msgsetMaxPlaySizeHandler getMe() => me.GetOrCreate(() => new msgsetMaxPlaySizeHandler());

    public override void handle(JObject msg) => msgsetMaxPlaySize.setMaxPlaySize(LobbyFields.ReadInt(msg, "maxplaysize"));
}
