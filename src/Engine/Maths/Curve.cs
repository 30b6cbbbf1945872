namespace Ragbrawl.Engine.Maths;

/// <summary>
/// A one-dimensional curve through <see cref="Keyframe"/>s sorted by time (the classic engine's animation
/// curve). Between two keys it is the cubic Hermite spline through their values, with the left key's
/// <see cref="Keyframe.OutTangent"/> and the right key's <see cref="Keyframe.InTangent"/> (slopes in value
/// per unit of time, scaled by the keys' interval). The ends are clamped: before the first key the curve is
/// the first key's value, after the last key the last key's value. One key gives a constant; no keys give 0.
/// <para>
/// A curve is mutable and a reference type: templates that hand one curve to many objects should
/// <see cref="Clone"/> it when an object will change it.
/// </para>
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> keys = [];

    /// <summary>An empty curve (evaluates to 0 everywhere).</summary>
    public Curve()
    {
    }

    /// <summary>
    /// A curve through <paramref name="keys"/>, sorted by time here (the order given does not matter; keys
    /// with equal times keep their given order, and the curve jumps between them).
    /// </summary>
    public Curve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    /// <inheritdoc cref="Curve(Keyframe[])"/>
    public Curve(IEnumerable<Keyframe> keys)
    {
        // OrderBy is a stable sort: equal times keep their given order.
        this.keys.AddRange(keys.OrderBy(k => k.Time));
    }

    /// <summary>The keys in time order (a live read-only view).</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The number of keys (as the classic engine's <c>length</c>; for the time span see <see cref="Duration"/>).</summary>
    public int Length => keys.Count;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>The time of the first key, or 0 with no keys.</summary>
    public float StartTime => keys.Count > 0 ? keys[0].Time : 0f;

    /// <summary>The time of the last key, or 0 with no keys.</summary>
    public float EndTime => keys.Count > 0 ? keys[^1].Time : 0f;

    /// <summary>The time span from the first key to the last, in the curve's time units; 0 with fewer than two keys.</summary>
    public float Duration => keys.Count > 1 ? keys[^1].Time - keys[0].Time : 0f;

    /// <summary>
    /// Adds <paramref name="key"/> at its place in time order and returns its index, or −1 (and adds
    /// nothing) when a key with exactly that time is already there.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        int index = UpperBound(key.Time);
        if (index > 0 && keys[index - 1].Time == key.Time)
            return -1;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>
    /// Adds a key at (<paramref name="time"/>, <paramref name="value"/>) with smooth tangents: both are the
    /// slope from the previous key to the next (or to the single neighbour at an end; 0 when it is the only
    /// key). The other keys' tangents are left as they are. Returns the index, or −1 when a key with exactly
    /// that time exists.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = UpperBound(time);
        if (index > 0 && keys[index - 1].Time == time)
            return -1;
        Keyframe? previous = index > 0 ? keys[index - 1] : null;
        Keyframe? next = index < keys.Count ? keys[index] : null;
        float slope = (previous, next) switch
        {
            ({ } p, { } n) => (n.Value - p.Value) / (n.Time - p.Time),
            ({ } p, null) => (value - p.Value) / (time - p.Time),
            (null, { } n) => (n.Value - value) / (n.Time - time),
            _ => 0f,
        };
        keys.Insert(index, new Keyframe(time, value, slope, slope));
        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/> (in time order).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not that of a key.</exception>
    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>
    /// Replaces the key at <paramref name="index"/> with <paramref name="key"/>, which may have another time,
    /// and returns its new index in time order. When another key already has that time the curve is left
    /// unchanged and the result is −1.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not that of a key.</exception>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = keys[index];
        keys.RemoveAt(index);
        int added = AddKey(key);
        if (added < 0)
            keys.Insert(index, old);
        return added;
    }

    /// <summary>Removes every key (the curve then evaluates to 0).</summary>
    public void Clear() => keys.Clear();

    /// <summary>A separate curve with the same keys.</summary>
    public Curve Clone()
    {
        var copy = new Curve();
        copy.keys.AddRange(keys);
        return copy;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>: the first key's value at or before its time, the last
    /// key's value at or after its time, the Hermite segment in between; 0 with no keys. A segment whose
    /// left out-tangent or right in-tangent is infinite holds the left key's value (a step). NaN time gives
    /// the first key's value.
    /// </summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
            return 0f;
        Keyframe first = keys[0];
        if (count == 1 || !(time > first.Time))
            return first.Value;
        Keyframe last = keys[count - 1];
        if (time >= last.Time)
            return last.Value;

        // keys[i].Time <= time < keys[i + 1].Time, so the interval below is positive.
        int i = UpperBound(time) - 1;
        Keyframe k0 = keys[i];
        Keyframe k1 = keys[i + 1];
        return Hermite(k0, k1, time);
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>), clamped beyond; equal times give the single key (timeStart, valueStart).</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new Curve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>) with flat tangents at both keys (smoothstep); equal times give the single key (timeStart, valueStart).</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new Curve(new Keyframe(timeStart, valueStart));
        return new Curve(
            new Keyframe(timeStart, valueStart, 0f, 0f),
            new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>A flat curve of <paramref name="value"/>, with keys at <paramref name="timeStart"/> and <paramref name="timeEnd"/>.</summary>
    public static Curve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <inheritdoc/>
    public override string ToString() => $"Curve({keys.Count} keys, {StartTime}..{EndTime})";

    // The index of the first key whose time is greater than time (keys.Count when none is).
    private int UpperBound(float time)
    {
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
            return k0.Value;
        double dt = (double)k1.Time - k0.Time;
        double t = (time - (double)k0.Time) / dt;
        double m0 = k0.OutTangent * dt;
        double m1 = k1.InTangent * dt;
        double t2 = t * t;
        double t3 = t2 * t;
        double a = 2 * t3 - 3 * t2 + 1;
        double b = t3 - 2 * t2 + t;
        double c = t3 - t2;
        double d = -2 * t3 + 3 * t2;
        return (float)(a * k0.Value + b * m0 + c * m1 + d * k1.Value);
    }
}
