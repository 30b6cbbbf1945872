using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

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

    /// <summary>
    /// A cooled hit on a boss (decided on the room server only) and on a damageable scene object; each hit
    /// starts the cool-down.
    /// </summary>
    public static void HealthHit(GameObject obj, int atk, Action coolDown)
    {
        if (CommonConstants.isServer && obj.GetComponent<IBossHealth>() is { } boss)
        {
            coolDown();
            boss.ReduceHp(atk);
        }
        if (obj.GetComponent<ObjectHealth>() is { } health)
        {
            coolDown();
            health.ReduceHp(atk);
        }
    }
}
