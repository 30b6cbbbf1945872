namespace Ragbrawl.Game.Character;

/// <summary>Base of the action states: a state refuses to be re-entered; the other hooks agree and do nothing.</summary>
public abstract class basePlayerState
{
    public e_play_State_type m_type;
    public basePlayerStateMgr m_PlayerStateMgr;

    protected basePlayerState(e_play_State_type type, basePlayerStateMgr mgr)
    {
        m_type = type;
        m_PlayerStateMgr = mgr;
    }

    public virtual bool enter(e_play_State_type id, object? data) => true;

    public virtual bool exit(e_play_State_type id, object? data) => id != m_type;

    public virtual bool loop() => true;

    public virtual bool loopAllTime() => true;
}
