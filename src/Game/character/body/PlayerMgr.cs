using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>The player manager: creates the local player's figure in the home scene, holds it, and replaces it when another skin is worn.</summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public player? _player;

    /// <summary>
    /// Creates a figure of the skin key facing right, forced into Idle, with its identity set and its
    /// hip at the position's x and y, and holds it. None (holding none) when the template has no figure.
    /// </summary>
    public player? CreateCharacter(int playid, Vector3 position, int level, string? pifu, string? name, string? touxiang)
    {
        string path = PlayerPrefabMgr.getMe().GetskinPath(pifu);
        logMgr.log("CreateCharacter" + path);
        Registrations.Require(CharacterRegistration.Name);
        GameObject? go = Templates.Instantiate(path, Vector3.Zero, Rotation.Euler(0f, 90f, 0f));
        player? p = go?.GetComponent<player>();
        _player = p;
        if (p == null) return null;
        p.m_PlayerStateMgr?.ChangeStateEx(e_play_State_type.e_AiType_Idle, null);
        p.m_playid = playid;
        p.m_level = level;
        p.m_name = name;
        p.m_playPifu = pifu ?? "";
        p.m_touxiang = touxiang ?? "";
        p.m_PlayerSetPositon?.SetPositon(position);
        return p;
    }

    public player? getMyselfPlayer() => _player.Exists() ? _player : null;

    public void SetMyselfPlayer(player? p) => _player = p;

    /// <summary>Destroys the held figure's object, if any.</summary>
    public void ReMovePlayer()
    {
        if (_player.Exists()) Destroy(_player.GameObject);
    }

    /// <summary>Replaces the held figure by one of another skin at the old hip position, with the account's level, name and avatar.</summary>
    public void ChangeCharacter(string pifu)
    {
        Vector3 at = getMyselfPlayer()?.getHipPosition() ?? Vector3.Zero;
        ReMovePlayer();
        Account acc = Account.getMe();
        CreateCharacter(acc.getPlayId(), at, acc.m_playerlevel, pifu, acc.getPlayerName(), acc.m_touxiang);
    }

    /// <summary>The signed-in account's play id.</summary>
    public int getMySelfPlayId() => Account.getMe().getPlayId();
}
