namespace Ragbrawl.Game.World;

/// <summary>
/// The lava tortoise's four-state machine, a plain object the boss owns. Every peer runs it on the room's
/// copies of the orders, so all run the same states in the same order.
/// </summary>
public sealed class TortoiseStateMgr
{
    public readonly Dictionary<E_TortoiseState, BaseTortoiseState> m_baseStateMap = new();
    public BaseTortoiseState? m_pCurrentState;
    public BossTortoise m_BossTortoise;

    public TortoiseStateMgr(BossTortoise boss) => m_BossTortoise = boss;

    public void Register(BaseTortoiseState state) => m_baseStateMap[state.m_type] = state;

    /// <summary>
    /// Switches to <paramref name="_type"/>: the state remembers the current one, the current one may refuse
    /// (an order for the state already current is refused), then the new one becomes current and enters.
    /// </summary>
    public bool ChangeState(E_TortoiseState _type, object? data)
    {
        if (!m_baseStateMap.TryGetValue(_type, out BaseTortoiseState? next)) return false;
        if (m_pCurrentState != null)
        {
            next.m_LastState = m_pCurrentState;
            if (!m_pCurrentState.exit(_type, data)) return false;
        }
        m_pCurrentState = next;
        next.enter(_type, data);
        return true;
    }

    public BaseTortoiseState? getState(E_TortoiseState t) => m_baseStateMap.GetValueOrDefault(t);

    public BaseTortoiseState? getCurState() => m_pCurrentState;

    public E_TortoiseState getCurStateType() => m_pCurrentState?.m_type ?? E_TortoiseState.e_none;

    public void loop() => m_pCurrentState?.loop();
}
