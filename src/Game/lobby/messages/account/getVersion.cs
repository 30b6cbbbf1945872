using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>3023: the current game version.</summary>
public sealed class getVersion : basePlayerMsg
{
    private static readonly HostLocal<getVersion> me = new();

    private getVersion() => m_e_type = e_basePlayerMsg.e_getVersion;

    public static getVersion getMe() => me.GetOrCreate(() => new getVersion());

    /// <summary>Asks for the version; the packaged settings are read first (only a room server has any to read).</summary>
    public void send()
    {
        CommonConstants.loadNet_Json();
        Send(Request());
    }

    public override void handle(JObject jo) => Replies.OnGetVersionOkEx(LobbyReader.Optional(jo, "v"));
}
