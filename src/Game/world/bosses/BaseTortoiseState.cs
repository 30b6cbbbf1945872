namespace Ragbrawl.Game.World;

/// <summary>
/// A state of the lava tortoise's machine. Entry and exit run on every peer when the room's copy of an
/// order arrives; each frame's work that decides anything runs on the room server only.
/// </summary>
public class BaseTortoiseState
{
    public E_TortoiseState m_type;
    public TortoiseStateMgr m_TortoiseStateMgr;

    /// <summary>The state that was current when this one was last ordered (set even when that order was refused).</summary>
    public BaseTortoiseState? m_LastState;

    public BaseTortoiseState(TortoiseStateMgr mgr, E_TortoiseState type)
    {
        m_TortoiseStateMgr = mgr;
        m_type = type;
    }

    protected BossTortoise Boss => m_TortoiseStateMgr.m_BossTortoise;

    public virtual bool enter(E_TortoiseState _type, object? data) => true;

    /// <summary>Refuses a switch to this same state; a state's own exit work runs only when it is really left.</summary>
    public virtual bool exit(E_TortoiseState _type, object? data) => _type != m_type;

    public virtual bool loop() => true;
}
