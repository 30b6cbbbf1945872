namespace Ragbrawl.Game.Character;

/// <summary>Attack timing of a figure: the cool-down of bare-hand attacks. The combat code fills it in.</summary>
public sealed class PlayerAttack
{
    public readonly player m_player;
    public bool m_CanMakeDamageNoWeapon;
    public float m_Attack_CD_Count;

    public PlayerAttack(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }
}
