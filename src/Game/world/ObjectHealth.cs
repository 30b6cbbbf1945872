using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>
/// Hit points of a destructible thing that is neither a figure nor a boss. It only keeps the count and
/// fires its two events; the owner decides what a hit or a death means. Nothing is sent over the network.
/// </summary>
public sealed class ObjectHealth : Behaviour
{
    public int m_Max_Health = 100;
    public int m_Health = 100;
    public CustomEvent? m_ReduceHpEvent;
    public CustomEvent? m_DeadEvent;

    protected override void OnStart() => m_Health = m_Max_Health;

    /// <summary>
    /// Subtracts the damage, fires the reduce event, and fires the dead event on every hit that takes the count
    /// below 0 (which then stands at 0). A count brought to exactly 0 is dead but fires nothing until the next
    /// hit, so an owner that acts on the dead event must act once by itself.
    /// </summary>
    public void ReduceHp(int damage)
    {
        m_Health -= damage;
        m_ReduceHpEvent?.Invoke();
        if (m_Health >= 0) return;
        m_Health = 0;
        m_DeadEvent?.Invoke();
    }

    public bool IsDead() => m_Health <= 0;

    public void AddDeadEvent(CustomEvent e) => m_DeadEvent = e;

    public void AddReduceHpEvent(CustomEvent e) => m_ReduceHpEvent = e;

    /// <summary>Sets the count without events.</summary>
    public void SetHp(int hp) => m_Health = hp;

    public int GetHp() => m_Health;

    public float GetHpPCT() => m_Max_Health == 0 ? 0f : (float)m_Health / m_Max_Health;
}
