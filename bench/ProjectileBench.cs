using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the projectile family in an 8-player room: 40 live projectiles of mixed kinds (steered rockets,
/// bouncing and splitting shots, sonic waves, lasers, flames, mines, frogs; topped up as they end) and two
/// black-hole fields pulling. Measured on the room server (per physics step: its 20 fps frame holds 2.5)
/// and on a player's app (per 50 fps frame), each as the cost of the room with the projectiles minus the
/// same room without them, timed in turn in short blocks and told with its spread; then as a ratio to the
/// reference probe's step measured right after.
/// </summary>
public static class ProjectileBench
{
    private const int Live = 40;
    private const double ServerBudgetUs = 300.0;
    private const double PlayerBudgetUs = 4000.0;
    private const int Pairs = 24;

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            PairedDifference server = Measure(true, out double serverScale);
            Console.Out.WriteLine($"room server, {ProjectileRoom.Figures} figures, {Live} projectiles + 2 black holes: projectile code {server.Describe("us/physics step", serverScale)} " +
                                  $"over {server.Count} block pairs (budget {ServerBudgetUs:0} us) {server.Verdict(ServerBudgetUs, serverScale)}");
            PairedDifference app = Measure(false, out double appScale);
            Console.Out.WriteLine($"player's app, same room: projectile code {app.Describe("us/frame", appScale)} over {app.Count} block pairs " +
                                  $"(budget {PlayerBudgetUs:0} us) {app.Verdict(PlayerBudgetUs, appScale)}");
            double? probe = ProbeReference.MeasureStepMs();
            if (probe is not { } probeMs) return;
            Console.Out.WriteLine($"  against the reference probe's step of {probeMs:0.000} ms (run right after, machine shared): " +
                                  $"room server {Ratio(server, serverScale, probeMs)}, player's app {Ratio(app, appScale, probeMs)} of it");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private static string Ratio(PairedDifference d, double scale, double probeMs) =>
        d.Measurable ? (d.Mean * scale / 1000.0 / probeMs).ToString("0.000", CultureInfo.InvariantCulture) : "below the noise";

    /// <summary>The paired difference in one role; <paramref name="scale"/> turns a host frame into the unit told.</summary>
    private static PairedDifference Measure(bool isServer, out double scale)
    {
        using var with = new ProjectileRoom(isServer, Live);
        using var without = new ProjectileRoom(isServer, 0);
        int rate = with.Host.Time.TargetFrameRate;
        // The room server's budget is per physics step (0.02 s); the app's per frame.
        scale = isServer ? 0.02 * rate : 1.0;
        // One untimed pass of each first: the timed ones run optimised code, as a long-running room does.
        with.TimeFrames(rate * 2);
        without.TimeFrames(rate * 2);
        PairedDifference d = PairedDifference.Measure(with, without, Pairs, rate);

        string role = isServer ? "room server" : "player's app";
        BenchScene.Check(with.MeanLive >= Live * 0.9, $"{role}: {with.MeanLive:0.0} projectiles flying on average, not {Live}");
        BenchScene.Check(with.MeanBlackHoles >= 1.95, $"{role}: {with.MeanBlackHoles:0.00} of 2 black holes pulling on average");
        BenchScene.Check(without.MeanLive == 0, $"{role}: the room without projectiles has {without.MeanLive:0.0}");
        BenchScene.Check(with.FiguresAlive == ProjectileRoom.Figures && without.FiguresAlive == ProjectileRoom.Figures,
            $"{role}: {with.FiguresAlive} figures alive among the shots, {without.FiguresAlive} without, not {ProjectileRoom.Figures}");
        // Only the app balances its figures; the room server's copies take the poses the players send.
        if (!isServer)
            BenchScene.Check(without.FiguresUpright == ProjectileRoom.Figures, $"{role}: {without.FiguresUpright}/{ProjectileRoom.Figures} figures up in the room without projectiles");
        Console.Out.WriteLine($"  {role}: {with.FiguresAlive} figures alive among the shots ({with.FiguresUpright} up), {without.FiguresAlive} without ({without.FiguresUpright} up)");
        return d;
    }
}
