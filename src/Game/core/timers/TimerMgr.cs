using System.Reflection;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Timers on the physics-step clock, walked newest first once per step. A timer whose callback
/// belongs to an engine object (a component method, or a closure over one) stops when that object is
/// destroyed, so delayed work never acts on a destroyed owner.
/// </summary>
public sealed class TimerMgr : Singleton<TimerMgr>
{
    public List<Timer>? _Timers;

    protected override void OnCreate()
    {
        base.OnCreate();
        _Timers ??= new List<Timer>();
    }

    /// <summary>Calls <paramref name="callBack"/> every <paramref name="time"/> seconds, <paramref name="repeats"/> times (0 counts as 1, negative never ends).</summary>
    public Timer CreateTimer(TimerHandler callBack, float time, int repeats) =>
        Create(callBack, null, time, repeats, Array.Empty<object>(), OwnerOf(callBack));

    public Timer CreateTimer(TimerArgsHandler callBack, float time, int repeats, object[] args) =>
        Create(null, callBack, time, repeats, args, OwnerOf(callBack));

    /// <summary>As <see cref="CreateTimer(TimerHandler, float, int)"/> with an explicit owner.</summary>
    public Timer CreateTimer(EngineObject owner, TimerHandler callBack, float time, int repeats) =>
        Create(callBack, null, time, repeats, Array.Empty<object>(), owner);

    public Timer Create(TimerHandler? callBack, TimerArgsHandler? callBackArgs, float time, int repeats, object[] args, EngineObject? owner = null)
    {
        var t = new Timer
        {
            m_Handler = callBack,
            m_ArgsHandler = callBackArgs,
            m_Frequency = time,
            m_Repeats = repeats == 0 ? 1 : repeats,
            m_Args = args,
            m_LastTickTime = Time.GameTime,
            m_Owner = owner,
        };
        (_Timers ??= new List<Timer>()).Add(t);
        return t;
    }

    public void DestroyTimer(Timer? timer)
    {
        if (timer == null) return;
        _Timers?.Remove(timer);
        timer.CleanUp();
    }

    protected override void OnFixedStep()
    {
        if (_Timers == null || _Timers.Count == 0) return;
        float now = Time.GameTime;
        for (int i = _Timers.Count - 1; i >= 0; i--)
        {
            if (i >= _Timers.Count) continue; // a handler destroyed timers
            Timer t = _Timers[i];
            if (t.m_Owner != null && !t.m_Owner.Exists())
            {
                DestroyTimer(t);
                continue;
            }
            if (now < t.m_LastTickTime + t.m_Frequency) continue;
            int r = t.m_Repeats;
            t.m_LastTickTime = now;
            t.m_Repeats = r - 1;
            if (r != 0)
            {
                t.m_Handler?.Invoke();
                t.m_ArgsHandler?.Invoke(t.m_Args);
            }
            else
            {
                DestroyTimer(t);
            }
        }
    }

    /// <summary>The engine object behind a callback: its target, or the component a closure captured.</summary>
    private static EngineObject? OwnerOf(Delegate d)
    {
        object? target = d.Target;
        if (target is EngineObject eo) return eo;
        if (target == null) return null;
        foreach (FieldInfo f in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.Name.Contains("__this", StringComparison.Ordinal) && f.GetValue(target) is EngineObject captured)
                return captured;
        return null;
    }
}
