namespace Ragbrawl.Game.Character;

/// <summary>
/// An attack state (bare hand or melee): it may be entered again while it runs, and it lasts until the attack
/// cool-down allows the next attack, when the figure goes back to idle.
/// </summary>
public abstract class AttackState : basePlayerState
{
    protected readonly player m_player;

    protected AttackState(e_play_State_type type, PlayerStateMgr mgr) : base(type, mgr) => m_player = mgr.m_player;

    public override bool exit(e_play_State_type id, object? data) => true;

    public override bool loop()
    {
        PlayerAttack? attack = m_player.m_PlayerAttack;
        if (attack != null && !attack.CanAttack()) return true;
        attack?.Close();
        m_PlayerStateMgr.ChangeState(e_play_State_type.e_AiType_Idle, null);
        return true;
    }
}
