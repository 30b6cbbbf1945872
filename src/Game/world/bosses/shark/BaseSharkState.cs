namespace Ragbrawl.Game.World;

/// <summary>
/// One state of the shark's machine. Leaving refuses a switch to the state itself, so an order that
/// arrives again while its state is current changes nothing (a state's own exit work still runs first).
/// </summary>
public class BaseSharkState
{
    public E_SharkState m_type;
    public SharkStateMgr m_SharkStateMgr;

    public BaseSharkState(SharkStateMgr mgr, E_SharkState type)
    {
        m_SharkStateMgr = mgr;
        m_type = type;
    }

    /// <summary>The shark this state drives.</summary>
    protected BossShark Shark => m_SharkStateMgr.m_BossShark;

    public virtual bool enter(E_SharkState _type, object? data) => true;

    public virtual bool exit(E_SharkState _type, object? data) => _type != m_type;

    public virtual bool loop() => true;
}
