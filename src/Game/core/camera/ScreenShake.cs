using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Shakes its object's position (the camera's) and puts it back where it was when the shake ends. One
/// shake at a time: a new one ends the old first (without its completion).
/// </summary>
public sealed class ScreenShake : Singleton<ScreenShake>
{
    private ShakeTween? tween;
    private Vector3 home;

    public bool IsShaking => tween is { IsComplete: false };

    /// <summary>
    /// Shakes for <paramref name="duration"/> seconds with <paramref name="strength"/> per axis (world units),
    /// <paramref name="vibrato"/> swings per second and <paramref name="randomness"/> degrees; calls
    /// <paramref name="onComplete"/> once from the frame hook that ends it.
    /// </summary>
    public void ShakeCamera(float duration, Vector3 strength, int vibrato, float randomness, Action? onComplete)
    {
        if (IsShaking)
        {
            tween!.Kill();
            Transform.Position = home;
        }
        home = Transform.Position;
        tween = new ShakeTween(duration, strength, vibrato, randomness, null, () =>
        {
            Transform.Position = home;
            onComplete?.Invoke();
        });
    }

    protected override void OnFrame()
    {
        if (tween == null || tween.IsComplete) return;
        Vector3 offset = tween.Tick(Time.DeltaTime);
        if (!tween.IsComplete) Transform.Position = home + offset;
    }

    protected override void OnDisable()
    {
        if (!IsShaking) return;
        tween!.Kill();
        Transform.Position = home;
    }
}
