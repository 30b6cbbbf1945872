using System.Buffers;

namespace Ragbrawl.Game.Character;

/// <summary>The state registry and the current state of an action state machine.</summary>
public abstract class basePlayerStateMgr
{
    public readonly Dictionary<e_play_State_type, basePlayerState> m_baseStateMap = new();
    public readonly List<basePlayerState> m_stateOrder = new();
    public basePlayerState? m_pCurrentState;

    /// <summary>Registers the state under its id, replacing any earlier one.</summary>
    public void addState(basePlayerState state)
    {
        if (m_baseStateMap.TryGetValue(state.m_type, out basePlayerState? old)) m_stateOrder.Remove(old);
        m_baseStateMap[state.m_type] = state;
        m_stateOrder.Add(state);
    }

    public basePlayerState? getState(e_play_State_type id) => m_baseStateMap.GetValueOrDefault(id);

    public basePlayerState? getCurState() => m_pCurrentState;

    public e_play_State_type getCurStateType() => m_pCurrentState?.m_type ?? e_play_State_type.e_AiType_none;

    /// <summary>The same as <see cref="getCurStateType"/>.</summary>
    public e_play_State_type getCurStateType_beiji() => getCurStateType();

    /// <summary>The normal switch: the current state's exit may refuse; the new state's entry runs after it became current.</summary>
    public virtual bool ChangeState(e_play_State_type id, object? data)
    {
        if (getState(id) is not { } next) return false;
        if (m_pCurrentState != null && !m_pCurrentState.exit(id, data)) return false;
        m_pCurrentState = next;
        next.enter(id, data);
        OnChanged(id);
        return true;
    }

    /// <summary>Forced silent switch: the current exit's answer is ignored and nothing is sent.</summary>
    public bool ChangeStateEx(e_play_State_type id, object? data)
    {
        if (getState(id) is not { } next) return false;
        m_pCurrentState?.exit(id, data);
        next.enter(id, data);
        m_pCurrentState = next;
        return true;
    }

    /// <summary>Entry then current, without exit; nothing is sent.</summary>
    public bool setCurState(e_play_State_type id, object? data)
    {
        if (getState(id) is not { } next) return false;
        next.enter(id, data);
        m_pCurrentState = next;
        return true;
    }

    /// <summary>After a normal switch (where the room link sends the change).</summary>
    protected virtual void OnChanged(e_play_State_type id) { }

    public virtual void loop()
    {
        m_pCurrentState?.loop();
        // A copy, as a state may register another while looping; pooled, as this runs every step of every figure.
        int count = m_stateOrder.Count;
        basePlayerState[] states = ArrayPool<basePlayerState>.Shared.Rent(count);
        m_stateOrder.CopyTo(states);
        try
        {
            for (int i = 0; i < count; i++) states[i].loopAllTime();
        }
        finally
        {
            Array.Clear(states, 0, count);
            ArrayPool<basePlayerState>.Shared.Return(states);
        }
    }
}
