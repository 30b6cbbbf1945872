using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Maths;

/// <summary>
/// A shake offset over time: <see cref="Vibrato"/> swings per second, each toward a point up to
/// <see cref="Strength"/> away (per axis) and fading to nothing by the end, where the offset is exactly
/// zero. <see cref="Randomness"/> (degrees, 0 to 180) is how far each swing's direction may stray from
/// straight back across. Advance it with <see cref="Tick"/>; <see cref="Completed"/> is called once,
/// from the tick that reaches the duration.
/// </summary>
public sealed class ShakeTween
{
    private readonly Vector3[] points;
    private readonly float[] times;
    private Action? completed;

    /// <param name="duration">Seconds (at least one frame's worth is used).</param>
    /// <param name="strength">Largest offset per axis; a zero component keeps that axis still.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">Degrees each swing may stray, 0 to 180.</param>
    /// <param name="random">Values in [0, 1); the host's random source when none.</param>
    /// <param name="completed">Called once at the end.</param>
    public ShakeTween(float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, IRandomSource? random = null, Action? completed = null)
    {
        Duration = MathF.Max(1e-3f, duration);
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = GameMath.Clamp(randomness, 0f, 180f);
        this.completed = completed;
        IRandomSource rnd = random ?? GameHost.Current.Random;

        int swings = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        points = new Vector3[swings + 1];
        times = new float[swings + 1];
        float angle = (float)(rnd.NextDouble() * 360.0);
        for (int i = 0; i < swings; i++)
        {
            if (i > 0) angle += 180f + (float)((rnd.NextDouble() * 2.0 - 1.0) * Randomness);
            float fade = 1f - (float)i / swings;
            float a = angle * GameMath.Deg2Rad;
            // Swings turn in the xy plane; z only moves when it has a strength of its own.
            float z = strength.Z != 0f ? (float)(rnd.NextDouble() * 2.0 - 1.0) : 0f;
            points[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), z) * strength * fade;
            times[i] = Duration * (i + 1) / (swings + 1);
        }
        // The last stretch returns home.
        points[swings] = Vector3.Zero;
        times[swings] = Duration;
    }

    /// <summary>Length of the shake in seconds (at least 0.001).</summary>
    public float Duration { get; }

    /// <summary>Largest offset per axis, in world units; a zero component keeps that axis still.</summary>
    public Vector3 Strength { get; }

    /// <summary>Swings per second (at least 1).</summary>
    public int Vibrato { get; }

    /// <summary>Degrees, 0 to 180, that each swing's direction may stray from straight back across.</summary>
    public float Randomness { get; }

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once a tick reached <see cref="Duration"/>; later ticks return zero and call nothing.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Called once when the shake ends (not when it is killed).</summary>
    public event Action? Completed
    {
        add => completed += value;
        remove => completed -= value;
    }

    /// <summary>The offset at <paramref name="time"/> seconds: from zero through each swing point in turn, back to zero at the end.</summary>
    public Vector3 OffsetAt(float time)
    {
        if (time <= 0f || time >= Duration) return Vector3.Zero;
        float prevTime = 0f;
        Vector3 prev = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            if (time <= times[i])
            {
                float span = times[i] - prevTime;
                float t = span > 0f ? (time - prevTime) / span : 1f;
                return Vector3.Lerp(prev, points[i], t);
            }
            prevTime = times[i];
            prev = points[i];
        }
        return Vector3.Zero;
    }

    /// <summary>Plays <paramref name="dt"/> seconds on and returns the offset then; the tick that ends it calls the completion.</summary>
    public Vector3 Tick(float dt)
    {
        if (IsComplete) return Vector3.Zero;
        Elapsed += MathF.Max(0f, dt);
        if (Elapsed < Duration) return OffsetAt(Elapsed);
        Elapsed = Duration;
        IsComplete = true;
        Action? done = completed;
        completed = null;
        done?.Invoke();
        return Vector3.Zero;
    }

    /// <summary>Ends it now without the completion.</summary>
    public void Kill()
    {
        IsComplete = true;
        completed = null;
    }
}
