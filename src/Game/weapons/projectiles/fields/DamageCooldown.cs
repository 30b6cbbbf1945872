using System.Collections;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The damage cool-down of the continuous kinds: a hit is due while the clock has reached the interval;
/// each hit resets the clock one frame later, so every hit of the same frame still counts.
/// </summary>
public static class DamageCooldown
{
    /// <summary>A routine that waits one frame, then runs <paramref name="reset"/>.</summary>
    public static IEnumerator ResetNextFrame(Action reset)
    {
        yield return null;
        reset();
    }
}
