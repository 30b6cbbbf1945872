using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Monkey-king skin: a share of hits is cancelled for good (<see cref="passiveSkillProbabiliy"/> against a
/// 0..8 draw); the release drops the held weapon and makes a golden hoop at the hip.
/// </summary>
public sealed class MonkeyPifuSkill : PlayerSkill
{
    public float passiveSkillProbabiliy = 10f;
    public WeaponBase? weaponBase;

    protected override void OnCreate() => m_piFuType = EPiFuType.MonkeyKing;

    public override void PassiveSkill() => m_player?.m_healthHandle?.SetMonkeyPifu(passiveSkillProbabiliy);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        SpawnStaff();
    }

    /// <summary>Only the local player's app makes the staff: in a room through 11124 and 11120, offline at once.</summary>
    public void SpawnStaff()
    {
        if (CommonConstants.isServer || m_player == null || !m_player.canControl) return;
        Vector3 p = m_player.getHipPosition();
        BehaviorControl? combat = m_player.m_BehaviorControl;
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            combat?.NetWorkDropWeapon();
            pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(CreateUUID.CreateID(), E_WeaponType.GoldHoop, p);
            return;
        }
        combat?.DropWeapon();
        WeaponMgr.getMe().createWeapon(0, E_WeaponType.GoldHoop, p, Rotation.Euler(0f, 90f, 0f));
    }
}
