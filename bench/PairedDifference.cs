using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// The cost of what one scene has and another lacks, as the mean of many short paired blocks timed in turn
/// (with, without; then without, with), with its spread: twice the standard error of that mean, about a 95 %
/// interval. On a shared machine a descheduling swamps a difference of two long runs; paired blocks see the
/// same load, and the spread says how far the figure can be trusted. A figure is never told when its spread
/// is larger than it.
/// </summary>
public sealed class PairedDifference
{
    private readonly List<double> differences = new();

    /// <summary>Times <paramref name="pairs"/> pairs of <paramref name="frames"/>-frame blocks of the two scenes.</summary>
    public static PairedDifference Measure(ITimedRoom with, ITimedRoom without, int pairs, int frames)
    {
        var d = new PairedDifference();
        for (int i = 0; i < pairs; i++)
        {
            if (i % 2 == 0)
            {
                double a = with.TimeFrames(frames);
                d.Add(a, without.TimeFrames(frames));
            }
            else
            {
                double b = without.TimeFrames(frames);
                d.Add(with.TimeFrames(frames), b);
            }
        }
        return d;
    }

    public void Add(double with, double without) => differences.Add(with - without);

    public int Count => differences.Count;

    public double Mean => differences.Count == 0 ? 0 : differences.Average();

    /// <summary>Twice the standard error of <see cref="Mean"/>; infinite with fewer than two pairs.</summary>
    public double Spread
    {
        get
        {
            int n = differences.Count;
            if (n < 2) return double.PositiveInfinity;
            double mean = Mean;
            double variance = differences.Sum(x => (x - mean) * (x - mean)) / (n - 1);
            return 2.0 * Math.Sqrt(variance / n);
        }
    }

    /// <summary>True when the spread is smaller than the figure, so that the figure may be told.</summary>
    public bool Measurable => Spread < Math.Abs(Mean);

    /// <summary>
    /// "12.3 ± 1.4 us" scaled by <paramref name="scale"/>, or, when the spread is larger than the figure, the
    /// spread alone ("below the noise: spread ± 5.0 us").
    /// </summary>
    public string Describe(string unit, double scale = 1.0) => Measurable
        ? string.Create(CultureInfo.InvariantCulture, $"{Mean * scale:0.0} ± {Spread * scale:0.0} {unit}")
        : string.Create(CultureInfo.InvariantCulture, $"below this machine's noise (spread ± {Spread * scale:0.0} {unit}, larger than the difference)");

    /// <summary>"OK"/"OVER" against <paramref name="budget"/> (after <paramref name="scale"/>); a figure below the noise is within any budget above its spread.</summary>
    public string Verdict(double budget, double scale = 1.0)
    {
        if (!Measurable) return Spread * scale <= budget ? "OK" : "not told (noise above the budget)";
        return Mean * scale <= budget ? "OK" : "OVER";
    }
}
