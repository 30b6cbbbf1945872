using System.Numerics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Attack timing of a figure: the cool-down of bare-hand attacks. The combat code fills it in; until
/// then an attack is always allowed and only its direction is kept.
/// </summary>
public sealed class PlayerAttack
{
    public readonly player m_player;
    public bool m_CanMakeDamageNoWeapon;
    public float m_Attack_CD_Count;

    /// <summary>Direction of the last attack request.</summary>
    public Vector3 m_lastAttackDirection;

    /// <summary>Attack requests so far.</summary>
    public int m_attackRequests;

    public PlayerAttack(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }

    /// <summary>Whether the cool-down allows the next attack.</summary>
    public bool CanAttack() => true;

    /// <summary>Requests an attack along the direction.</summary>
    public void Attack(Vector3 direction)
    {
        m_lastAttackDirection = direction;
        m_attackRequests++;
    }
}
