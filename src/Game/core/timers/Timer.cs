using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>A handler called every period a set number of times; made by <see cref="TimerMgr"/>.</summary>
public sealed class Timer
{
    public TimerHandler? m_Handler;
    public TimerArgsHandler? m_ArgsHandler;
    public float m_Frequency;
    public int m_Repeats;
    public object[] m_Args = Array.Empty<object>();
    public float m_LastTickTime;

    /// <summary>The engine object the callback belongs to; once it is destroyed the timer never fires again.</summary>
    public EngineObject? m_Owner;

    /// <summary>Resets the record without removing it from the manager.</summary>
    public void CleanUp()
    {
        m_Handler = null;
        m_ArgsHandler = null;
        m_Frequency = 0;
        m_Repeats = 1;
    }
}
