namespace Ragbrawl.Game.World;

/// <summary>The shark's state machine: states by type, one current, switched by the orders every peer applies.</summary>
public sealed class SharkStateMgr
{
    public readonly Dictionary<E_SharkState, BaseSharkState> m_baseStateMap = new();
    public readonly Stack<BaseSharkState> m_stateStack = new();
    public BaseSharkState? m_pCurrentState;
    public BossShark m_BossShark;

    public SharkStateMgr(BossShark shark) => m_BossShark = shark;

    public void Register(BaseSharkState state) => m_baseStateMap[state.m_type] = state;

    /// <summary>
    /// Switches to <paramref name="_type"/> unless the type is unknown or the current state refuses to be
    /// left; the new state's entry runs after it has become current.
    /// </summary>
    public bool ChangeState(E_SharkState _type, object? data)
    {
        if (!m_baseStateMap.TryGetValue(_type, out BaseSharkState? next)) return false;
        if (m_pCurrentState != null && !m_pCurrentState.exit(_type, data)) return false;
        m_pCurrentState = next;
        next.enter(_type, data);
        return true;
    }

    /// <summary>Makes <paramref name="_type"/> current after its entry, without leaving the current one.</summary>
    public bool setCurState(E_SharkState _type, object? data)
    {
        if (!m_baseStateMap.TryGetValue(_type, out BaseSharkState? next)) return false;
        next.enter(_type, data);
        m_pCurrentState = next;
        return true;
    }

    /// <summary>Leaves the current state whatever its exit answers, then enters <paramref name="_type"/>.</summary>
    public bool ChangeStateEx(E_SharkState _type, object? data)
    {
        if (!m_baseStateMap.TryGetValue(_type, out BaseSharkState? next)) return false;
        m_pCurrentState?.exit(_type, data);
        next.enter(_type, data);
        m_pCurrentState = next;
        return true;
    }

    public BaseSharkState? getState(E_SharkState t) => m_baseStateMap.GetValueOrDefault(t);

    public BaseSharkState? getCurState() => m_pCurrentState;

    public E_SharkState getCurStateType() => m_pCurrentState?.m_type ?? E_SharkState.e_none;

    /// <summary>The current state's frame, then the shark's leap decision.</summary>
    public void loop()
    {
        if (m_pCurrentState == null) return;
        m_pCurrentState.loop();
        m_BossShark.CheckState();
    }
}
