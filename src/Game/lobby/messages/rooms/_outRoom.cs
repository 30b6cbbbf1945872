using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1011: the player left the room. The answer is not read.</summary>
public sealed class _outRoom : basePlayerMsg
{
    private static readonly HostLocal<_outRoom> me = new();

    private _outRoom() => m_e_type = e_basePlayerMsg.e_outRoom;

    public static _outRoom getMe() => me.GetOrCreate(() => new _outRoom());

    public void send() => Send(SessionRequest());
}
