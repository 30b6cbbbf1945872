using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Placed in the home scene: on the player's app it creates the local figure at its own position
/// (unless one is held); on the room server, which never shows the home scene, it gives the room up.
/// </summary>
public sealed class PlayerCreateInHome : Behaviour
{
    /// <summary>Seconds taken off the room server's idle counter when it loads the home scene.</summary>
    public const float HomeIdleCredit = 5000f;

    protected override void OnCreate()
    {
        if (CommonConstants.isServer)
        {
            RoomServerIds ids = RoomServerIds.getMe();
            Seams.RoomLobbyReports.roomServerUnRegRoom(ids.ServerIdText, ids.RoomIdText);
            closeServer.overTime -= HomeIdleCredit;
            return;
        }
        PlayerMgr mgr = PlayerMgr.Instance;
        if (mgr.getMyselfPlayer() != null) return;
        Account acc = Account.getMe();
        string key = string.IsNullOrEmpty(acc.m_pifudata) ? PlayerPrefabMgr.getMe().GetSkinName() : acc.m_pifudata;
        mgr.CreateCharacter(acc.getPlayId(), Transform.Position, acc.m_playerlevel, key, acc.getPlayerName(), acc.m_touxiang);
    }
}
