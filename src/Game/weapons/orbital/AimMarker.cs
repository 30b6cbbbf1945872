using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The aim marker's animation: a ring at the aimed point that closes in over <see cref="Seconds"/> (the
/// steady-aim time) and then holds, pulsing. <see cref="Play"/> restarts it.
/// </summary>
public sealed class AimMarker : Behaviour
{
    /// <summary>Seconds the ring takes to close in.</summary>
    public float Seconds = 2f;

    /// <summary>Scale at the start and at the end of the closing.</summary>
    public float FromScale = 2.4f;

    public float ToScale = 0.6f;

    /// <summary>Seconds since the animation began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The animation last played.</summary>
    public string? Current { get; private set; }

    /// <summary>Starts <paramref name="name"/> from its first pose.</summary>
    public void Play(string name)
    {
        Current = name;
        Elapsed = 0f;
        Pose();
    }

    protected override void OnStart() => Pose();

    protected override void OnFrame()
    {
        Elapsed += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float u = Seconds > 0f ? MathF.Min(Elapsed / Seconds, 1f) : 1f;
        float s = FromScale + (ToScale - FromScale) * u;
        if (u >= 1f) s *= 1f + 0.12f * MathF.Sin(Elapsed * 12f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
