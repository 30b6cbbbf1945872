namespace Ragbrawl.Engine.Animation;

/// <summary>
/// What a skeleton plays: one clip per track (higher tracks pose over lower ones), each looping or once,
/// with an optional clip queued after it. <see cref="Update"/> moves time on and fires events and
/// completions (callbacks run after every track has moved, so they may start other clips);
/// <see cref="Apply"/> poses a skeleton from the setup pose.
/// </summary>
public sealed class AnimationState
{
    // A frame longer than this many cycles of a short clip fires no more completions than this.
    private const int MaxCyclesPerUpdate = 64;

    private readonly List<TrackEntry?> tracks = new();
    private readonly List<(TrackEntry Entry, AnimationEvent? Event)> fired = new();
    private readonly List<AnimationEvent> scratch = new();

    /// <summary>A state with no track playing, for skeletons of <paramref name="data"/>.</summary>
    public AnimationState(SkeletonData data) => Data = data;

    /// <summary>The rig whose clips the tracks play by name.</summary>
    public SkeletonData Data { get; }

    /// <summary>Multiplies the time every update moves on.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Every track's events, after the entry's own.</summary>
    public event Action<TrackEntry, AnimationEvent>? Event;

    /// <summary>Every track's completions, after the entry's own.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Plays the named clip on <paramref name="track"/> from its start, dropping what played and was queued there.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var entry = new TrackEntry(track, Data.Clip(name), loop);
        while (tracks.Count <= track) tracks.Add(null);
        tracks[track] = entry;
        return entry;
    }

    /// <summary>Queues the named clip after the last one queued on <paramref name="track"/> (plays at once on an empty track).</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop)
    {
        TrackEntry? last = GetCurrent(track);
        if (last == null) return SetAnimation(track, name, loop);
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(track, Data.Clip(name), loop);
        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on <paramref name="track"/> (a finished one-shot stays until cleared); null when none.</summary>
    public TrackEntry? GetCurrent(int track) => track < tracks.Count ? tracks[track] : null;

    /// <summary>Stops <paramref name="track"/> and drops its queue at once; no completion is fired. The pose it left stays until the next <see cref="Apply"/>.</summary>
    public void ClearTrack(int track)
    {
        if (track < tracks.Count) tracks[track] = null;
    }

    /// <summary>Stops every track as <see cref="ClearTrack"/> does.</summary>
    public void ClearTracks() => tracks.Clear();

    /// <summary>
    /// Moves every track on by <paramref name="dt"/> seconds times <see cref="TimeScale"/> (a negative step counts
    /// as 0), passing into queued clips and looping; then raises the events and completions passed, in order,
    /// once every track has moved. Poses nothing: call <see cref="Apply"/> after it.
    /// </summary>
    public void Update(float dt)
    {
        float step = dt * TimeScale;
        if (step < 0f) step = 0f;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is { } entry) tracks[i] = Advance(entry, step);
        if (fired.Count == 0) return;
        var now = fired.ToArray();
        fired.Clear();
        foreach ((TrackEntry entry, AnimationEvent? e) in now)
        {
            if (e != null)
            {
                entry.RaiseEvent(e);
                Event?.Invoke(entry, e);
            }
            else
            {
                entry.RaiseComplete();
                Complete?.Invoke(entry);
            }
        }
    }

    /// <summary>Poses <paramref name="skeleton"/>: setup bones and slot colours, then every track's clip in order.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        skeleton.SetSlotColoursToSetupPose();
        foreach (TrackEntry? entry in tracks)
            entry?.Clip.Apply(skeleton, entry.AnimationTime);
    }

    private TrackEntry Advance(TrackEntry entry, float step)
    {
        if (entry.IsFinished) return entry;
        float d = entry.Clip.Duration;
        float left = step;
        for (int cycles = 0; ; cycles++)
        {
            float local = entry.AnimationTime;
            if (local + left < d)
            {
                Collect(entry, local, local + left, false);
                entry.AnimationTime = local + left;
                return entry;
            }
            Collect(entry, local, d, true);
            left -= d - local;
            entry.Completions++;
            fired.Add((entry, null));
            if (entry.Next is { } next)
            {
                entry = next;
                continue;
            }
            if (!entry.Loop || cycles >= MaxCyclesPerUpdate)
            {
                entry.AnimationTime = entry.Loop ? 0f : d;
                return entry;
            }
            entry.AnimationTime = 0f;
        }
    }

    private void Collect(TrackEntry entry, float from, float to, bool toEnd)
    {
        scratch.Clear();
        entry.Clip.EventsBetween(from, to, toEnd, scratch);
        foreach (AnimationEvent e in scratch) fired.Add((entry, e));
    }
}
