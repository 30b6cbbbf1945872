namespace Ragbrawl.Engine.Animation;

/// <summary>A clip playing on a track: its time, whether it loops, and its callbacks.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip clip, bool loop)
    {
        TrackIndex = track;
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The track it plays on (higher tracks pose over lower ones).</summary>
    public int TrackIndex { get; }

    /// <summary>The clip it plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Whether it starts over at each cycle's end; a one-shot holds its last pose instead.</summary>
    public bool Loop { get; }

    /// <summary>Seconds into the current cycle (a finished one-shot holds at its length).</summary>
    public float AnimationTime { get; internal set; }

    /// <summary>Cycles finished (a one-shot finishes once).</summary>
    public int Completions { get; internal set; }

    /// <summary>A one-shot that has reached its end and holds its last pose.</summary>
    public bool IsFinished => !Loop && Completions > 0;

    /// <summary>Played after this one completes, with the time left over.</summary>
    internal TrackEntry? Next { get; set; }

    /// <summary>At the end of every cycle (a one-shot's only one).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Each event of the clip, once each time play passes it.</summary>
    public event Action<TrackEntry, AnimationEvent>? Event;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);
}
