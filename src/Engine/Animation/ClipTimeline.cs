using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>
/// Keys of one bone or slot property over a clip: values between keys are linear (attachments step),
/// before the first key the first value holds and after the last the last one.
/// </summary>
public sealed class ClipTimeline
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly string?[] names;

    internal ClipTimeline(TimelineKind kind, string target, float[] times, Vector4[] values, string?[] names)
    {
        if (times.Length == 0) throw new ArgumentException("a timeline of " + target + " needs a key");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("the keys of " + target + " go back in time");
        Kind = kind;
        Target = target;
        this.times = times;
        this.values = values;
        this.names = names;
    }

    /// <summary>Which property of the bone or slot it keys.</summary>
    public TimelineKind Kind { get; }

    /// <summary>The bone or slot name the clip was written with.</summary>
    public string Target { get; }

    /// <summary>The bone or slot index, set when the clip joins a rig.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>The keyed value at <paramref name="time"/> seconds.</summary>
    public Vector4 ValueAt(float time)
    {
        if (time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int i = 1;
        while (times[i] < time) i++;
        float span = times[i] - times[i - 1];
        float t = span <= 0f ? 1f : (time - times[i - 1]) / span;
        return Vector4.Lerp(values[i - 1], values[i], t);
    }

    /// <summary>The attachment name of the last key at or before <paramref name="time"/> (the first key's before it).</summary>
    public string? NameAt(float time)
    {
        int i = 0;
        while (i + 1 < times.Length && times[i + 1] <= time) i++;
        return names[i];
    }

    internal void Apply(Skeleton skeleton, float time)
    {
        switch (Kind)
        {
            case TimelineKind.Rotate:
                skeleton.Bones[Index].Rotation = skeleton.Bones[Index].Data.Rotation + ValueAt(time).X;
                break;
            case TimelineKind.Move:
                Vector4 m = ValueAt(time);
                skeleton.Bones[Index].Position = skeleton.Bones[Index].Data.Position + new Vector2(m.X, m.Y);
                break;
            case TimelineKind.Scale:
                Vector4 s = ValueAt(time);
                skeleton.Bones[Index].Scale = skeleton.Bones[Index].Data.Scale * new Vector2(s.X, s.Y);
                break;
            case TimelineKind.Colour:
                Vector4 c = ValueAt(time);
                skeleton.Slots[Index].Colour = new Color(c.X, c.Y, c.Z, c.W);
                break;
            case TimelineKind.Attachment:
                skeleton.SetAttachment(Index, NameAt(time));
                break;
        }
    }
}
