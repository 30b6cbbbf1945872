using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>Sword skin: no passive part; while active (brawl mode only) the flying swords attack the room's other living figures.</summary>
public sealed class SwordPlayPifuSkill : PlayerSkill
{
    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.Sword;

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        RoyalSword();
    }

    /// <summary>Hands every other living figure of the room to the swords; outside brawl mode they keep escorting.</summary>
    public void RoyalSword()
    {
        if (FigureMode.Current != GameMode.ZeVezaRiv || m_player?.m_Movement is not { } movement) return;
        var targets = new List<player>();
        if (pClientRoomMgr.HasInstance)
        {
            gameMap<int, player> figures = pClientRoomMgr.Instance.m_roomplayerMap;
            for (int i = 0; i < figures.Count; i++)
            {
                player p = figures.getDataByIndex(i);
                if (p.Exists() && !p.isDead && !ReferenceEquals(p, m_player)) targets.Add(p);
            }
        }
        movement.StartSwordaiAttack(targets);
    }

    public override void ExitActiveSkills() => m_player?.m_Movement?.EndSwordaiAttack();
}
