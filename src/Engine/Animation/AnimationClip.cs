using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>
/// A named motion of a rig: keyed bone rotations (degrees added to the setup angle), offsets (added to the
/// setup position) and scales (multiplying the setup scale), slot colours and attachments, and events.
/// Written in code with the builder calls; names are checked when the clip joins a rig.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTimeline> timelines = new();
    private readonly List<AnimationEvent> events = new();

    /// <summary>An empty clip of <paramref name="duration"/> seconds; add its keys with the builder calls.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="duration"/> is 0 or less.</exception>
    public AnimationClip(string name, float duration)
    {
        if (duration <= 0f) throw new ArgumentOutOfRangeException(nameof(duration), name + " needs a length above 0");
        Name = name;
        Duration = duration;
    }

    /// <summary>The name the rig plays it by.</summary>
    public string Name { get; }

    /// <summary>Length of one cycle, seconds; a track completes a cycle when its time reaches it.</summary>
    public float Duration { get; }

    /// <summary>The keyed properties, in the order they were added (later ones pose over earlier ones).</summary>
    public IReadOnlyList<ClipTimeline> Timelines => timelines;

    /// <summary>The events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Rotation keys of <paramref name="bone"/>: (seconds, degrees added to the setup angle). Returns this clip.</summary>
    public AnimationClip Rotate(string bone, params (float Time, float Degrees)[] keys) =>
        Add(TimelineKind.Rotate, bone, keys.Select(k => k.Time), keys.Select(k => new Vector4(k.Degrees, 0f, 0f, 0f)));

    /// <summary>Offset keys of <paramref name="bone"/>: (seconds, offset added to the setup position, in the parent's units). Returns this clip.</summary>
    public AnimationClip Move(string bone, params (float Time, Vector2 Offset)[] keys) =>
        Add(TimelineKind.Move, bone, keys.Select(k => k.Time), keys.Select(k => new Vector4(k.Offset, 0f, 0f)));

    /// <summary>Scale keys of <paramref name="bone"/>: (seconds, factors multiplying the setup scale). Returns this clip.</summary>
    public AnimationClip Scale(string bone, params (float Time, Vector2 Scale)[] keys) =>
        Add(TimelineKind.Scale, bone, keys.Select(k => k.Time), keys.Select(k => new Vector4(k.Scale, 0f, 0f)));

    /// <summary>Colour keys of <paramref name="slot"/>: (seconds, the slot's tint, replacing its setup colour). Returns this clip.</summary>
    public AnimationClip Colour(string slot, params (float Time, Color Colour)[] keys) =>
        Add(TimelineKind.Colour, slot, keys.Select(k => k.Time), keys.Select(k => new Vector4(k.Colour.R, k.Colour.G, k.Colour.B, k.Colour.A)));

    /// <summary>Attachment swaps of a slot (none empties it); they step, they do not blend.</summary>
    public AnimationClip Attach(string slot, params (float Time, string? Attachment)[] keys)
    {
        timelines.Add(new ClipTimeline(TimelineKind.Attachment, slot, keys.Select(k => k.Time).ToArray(), new Vector4[keys.Length], keys.Select(k => k.Attachment).ToArray()));
        return this;
    }

    /// <summary>An event at <paramref name="time"/> seconds (0 to the clip's length).</summary>
    public AnimationClip Event(float time, string name)
    {
        if (time < 0f || time > Duration) throw new ArgumentOutOfRangeException(nameof(time), name + " lies outside " + Name);
        events.Add(new AnimationEvent(time, name));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip Add(TimelineKind kind, string target, IEnumerable<float> times, IEnumerable<Vector4> values)
    {
        float[] t = times.ToArray();
        timelines.Add(new ClipTimeline(kind, target, t, values.ToArray(), new string?[t.Length]));
        return this;
    }

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (ClipTimeline line in timelines) line.Apply(skeleton, time);
    }

    /// <summary>Adds the events with from &lt;= time &lt; to (to inclusive when <paramref name="toEnd"/>).</summary>
    internal void EventsBetween(float from, float to, bool toEnd, List<AnimationEvent> into)
    {
        foreach (AnimationEvent e in events)
            if (e.Time >= from && (e.Time < to || (toEnd && e.Time <= to))) into.Add(e);
    }

    internal void Resolve(SkeletonData rig)
    {
        foreach (ClipTimeline line in timelines)
        {
            bool slot = line.Kind is TimelineKind.Colour or TimelineKind.Attachment;
            line.Index = slot ? rig.SlotIndex(line.Target) : rig.BoneIndex(line.Target);
            if (line.Index < 0) throw new KeyNotFoundException(Name + " keys " + (slot ? "slot" : "bone") + " \"" + line.Target + "\" which " + rig.Name + " lacks");
        }
    }
}
