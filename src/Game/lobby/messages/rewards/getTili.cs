/*
 * Requests the player's stamina and writes the answer into the shared Account, reading the amount
 * with the same Sum helper of StaminaChangeMsg.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>13: reads the stamina and the unlimited-stamina flag.</summary>
public sealed class getTili : basePlayerMsg
{
    private static readonly HostLocal<getTili> me = new();

    private getTili() => m_e_type = e_basePlayerMsg.e_basemsg_gettili;

    public static getTili getMe() => me.GetOrCreate(() => new getTili());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        Account a = Account.getMe();
        int tili = StaminaChangeMsg.Sum(jo);
        if (LobbyReader.Optional(jo, "LimitTili") is { } limit) a.m_Limittili = LobbyReader.ToInt(limit, "LimitTili");
        // Stored last, so an exception while reading either number leaves the old stamina in
        // place.
        a.m_tili = tili;
    }
}
