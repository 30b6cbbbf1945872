using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Orbital aim 12125: every peer, the sender included, opens or closes
/// the aim of that figure's orbital strike weapon; any other held weapon ignores it.
/// </summary>
public sealed class pClientMsgSpace_baseAim : basePClientMsg
{
    private static readonly HostLocal<pClientMsgSpace_baseAim> me = new();

    private pClientMsgSpace_baseAim() => m_e_type = ZevezarivServerMessageType.client_logic_spacebaseAim;

    public static pClientMsgSpace_baseAim getMe() => me.GetOrCreate(() => new pClientMsgSpace_baseAim());

    /// <summary>Asks every peer to open the local player's aim.</summary>
    public void OpenAim() => Send(true);

    /// <summary>Asks every peer to close the local player's aim.</summary>
    public void CloseAim() => Send(false);

    private void Send(bool open)
    {
        UdpBuffer? msg = CreateFromMe();
        if (msg == null) return;
        msg.Write(open);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        Character.player? p = pClientRoomMgr.Find(msg.ReadInt32());
        bool open = msg.ReadBoolean();
        if (p?.m_BehaviorControl?.m_weapon is not Space_based weapon || !weapon.Exists()) return;
        if (open) weapon.OpenAim();
        else weapon.CloseAim();
    }
}
