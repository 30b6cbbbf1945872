/*
 * Asks the lobby to refresh the weapons of the kind the caller names; msg_addItem does so after
 * its own answer. handle is not overridden, so answers get the base class's treatment.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1039: refreshes the weapons of a kind. The answer is ignored.</summary>
public sealed class msg_updateWeapon : basePlayerMsg
{
    private static readonly HostLocal<msg_updateWeapon> me = new();

    private msg_updateWeapon() => m_e_type = e_basePlayerMsg.e_basemsg_updateWeapon;

    public static msg_updateWeapon getMe() => me.GetOrCreate(() => new msg_updateWeapon());

    public void send(string weapon_type)
    {
        JObject jo = PlayerRequest();
        jo["weapon_type"] = weapon_type;
        Send(jo);
    }
}
