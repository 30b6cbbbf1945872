using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Revive 12132: the figure is made anew at its birth position. The reviving app does it at
/// once and again when the room's copy comes back; every other peer does it on arrival.
/// </summary>
public sealed class pClientMsgFuhuo : basePClientMsg
{
    public const int ReviveGold = 20;
    public const string NoGoldText = "金币不足!";

    private static readonly HostLocal<pClientMsgFuhuo> me = new();

    private pClientMsgFuhuo() => m_e_type = ZevezarivServerMessageType.client_logic_fuhuo;

    public static pClientMsgFuhuo getMe() => me.GetOrCreate(() => new pClientMsgFuhuo());

    /// <summary>
    /// The death overlay's revive button: with at least 20 gold the local figure revives and the lobby is
    /// asked to take the 20 gold; with less only the confirm box opens with "金币不足!" (either button just
    /// closes it). True when the revive was sent.
    /// </summary>
    public bool OnFuhuoButton()
    {
        if (Account.getMe().m_gold < ReviveGold)
        {
            Seams.Screens.ShowConfirm(NoGoldText, static () => { }, static () => { });
            return false;
        }
        SendMsgChangeState();
        Seams.Lobby.AddGold(-ReviveGold);
        return true;
    }

    /// <summary>Revives the local figure at once, then queues the revive for the room.</summary>
    public void SendMsgChangeState()
    {
        Revive(Account.getMe().getPlayId());
        QueueFromMe();
    }

    // The local play id is not skipped: the reviving app's figure is made a second time, at the same place.
    public override void handle(UdpBuffer msg) => Revive(msg.ReadInt32());

    /// <summary>Replaces the figure of <paramref name="playid"/> by a new one of the same identity, hip at its birth position.</summary>
    public static player? Revive(int playid)
    {
        if (!pClientRoomMgr.HasInstance) return null;
        pClientRoomMgr room = pClientRoomMgr.Instance;
        player? old = room.getPlayer(playid);
        if (old == null) return null;
        int level = old.m_level;
        string name = old.m_name ?? "";
        string pifu = old.m_playPifu;
        string touxiang = old.m_touxiang;
        Vector3 birth = old.m_birth_pos;
        room.DeletePlayer(playid);
        player? p = room.CreatePlayer(playid, level, pifu, name, touxiang, false);
        if (p == null) return null;
        // Kept on the new figure so that the next revive (the echo among them) finds the same spawn point.
        p.m_birth_pos = birth;
        p.m_PlayerSetPositon?.SetPositon(birth);
        p.m_PlayerDisable?.EnablePlayer();
        return p;
    }
}
