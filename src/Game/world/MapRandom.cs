namespace Ragbrawl.Game.World;

/// <summary>
/// The seeded subtractive generator behind the cave fill. Peers derive the same cave from the same seed
/// only if this sequence matches bit for bit, so every step is spelled out with 32-bit wrapping.
/// </summary>
public sealed class MapRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp;

    public MapRandom(int seed)
    {
        unchecked
        {
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = MSEED - subtraction;
            seedArray[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                int ii = 21 * i % 55;
                seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += MBIG;
                mj = seedArray[ii];
            }
            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    seedArray[i] -= seedArray[1 + (i + 30) % 55];
                    if (seedArray[i] < 0) seedArray[i] += MBIG;
                }
            }
            inext = 0;
            inextp = 21;
        }
    }

    /// <summary>The next raw sample in [0, 2147483647).</summary>
    public int InternalSample()
    {
        unchecked
        {
            int locINext = inext + 1;
            if (locINext >= 56) locINext = 1;
            int locINextp = inextp + 1;
            if (locINextp >= 56) locINextp = 1;
            int retVal = seedArray[locINext] - seedArray[locINextp];
            if (retVal == MBIG) retVal--;
            if (retVal < 0) retVal += MBIG;
            seedArray[locINext] = retVal;
            inext = locINext;
            inextp = locINextp;
            return retVal;
        }
    }

    /// <summary>A double in [0, 1).</summary>
    public double Sample() => InternalSample() * (1.0 / MBIG);

    /// <summary>An integer in [minValue, maxValue); minValue when both are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException">When minValue is above maxValue.</exception>
    public int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue)
            throw new ArgumentOutOfRangeException(nameof(minValue), "minValue must not be above maxValue.");
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return unchecked((int)(Sample() * range) + minValue);
        return unchecked((int)((long)(SampleForLargeRange() * range) + minValue));
    }

    // Ranges wider than 31 bits take two samples: the second picks the sign of the first.
    private double SampleForLargeRange()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
