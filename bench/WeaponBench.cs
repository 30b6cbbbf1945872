using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the map weapons in an 8-player room: 16 lying weapons (despawn clock, pose sync) and 4 automatic
/// guns firing (every shot makes projectiles that fly and age). Measured on the room server (per physics
/// step: its 20 fps frame holds 2.5; sends to the in-process relay included) and on a player's app (per
/// frame: the copies eased toward their poses, projectiles and shot effects), each as the cost of the room
/// with the weapons minus the same room without, timed in turn in short blocks and told with its spread.
/// </summary>
public static class WeaponBench
{
    private const int Lying = 16;
    private const int Firing = 4;
    private const double ServerBudgetUs = 150.0;
    private const double PlayerBudgetUs = 3000.0;
    private const int Pairs = 24;

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            const double serverScale = 0.02 * 20; // a 20 fps frame is 2.5 physics steps
            PairedDifference server, lyingOnly;
            using (var empty = new WeaponRoom(true, 0, 0))
            using (var lying = new WeaponRoom(true, Lying, 0))
            using (var firing = new WeaponRoom(true, Lying, Firing))
            {
                WarmUp(empty, lying, firing);
                lyingOnly = PairedDifference.Measure(lying, empty, Pairs, 20);
                server = PairedDifference.Measure(firing, empty, Pairs, 20);
                CheckScene("room server", empty, lying, firing);
            }
            Console.Out.WriteLine($"  lying only: {lyingOnly.Describe("us/physics step", serverScale)}");
            Console.Out.WriteLine($"room server, {Lying} lying weapons + {Firing} automatic guns firing: weapon code {server.Describe("us/physics step", serverScale)} " +
                                  $"over {server.Count} block pairs (budget {ServerBudgetUs:0} us) {server.Verdict(ServerBudgetUs, serverScale)}");

            PairedDifference app;
            using (var empty = new WeaponRoom(false, 0, 0))
            using (var firing = new WeaponRoom(false, Lying, Firing))
            {
                WarmUp(empty, firing);
                app = PairedDifference.Measure(firing, empty, Pairs, 50);
                CheckScene("player's app", empty, null, firing);
            }
            Console.Out.WriteLine($"player's app, same scene: weapon code {app.Describe("us/frame")} over {app.Count} block pairs " +
                                  $"(budget {PlayerBudgetUs:0} us) {app.Verdict(PlayerBudgetUs)}");

            // Ours first, then the probe, back to back: the machine's load is about the same for both.
            if (ProbeReference.MeasureStepMs() is { } probeMs)
                Console.Out.WriteLine($"  against the reference probe's step of {probeMs:0.000} ms (run right after, machine shared): " +
                                      $"room server {Ratio(server, serverScale, probeMs)}, player's app {Ratio(app, 1.0, probeMs)}");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Only the room server's firing scene, whole step (no baseline, no app, no probe): for a profiler,
    /// under which a child dotnet such as the probe's build hangs.
    /// </summary>
    public static void RunServerFiring()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var firing = new WeaponRoom(true, Lying, Firing);
            firing.TimeFrames(400); // untimed: the optimised code is what is timed
            Console.Out.WriteLine($"room server, firing scene: {firing.TimeFrames(400):0.0} us/frame (weapons and the rest)");
            CheckScene("room server", null, null, firing);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private static string Ratio(PairedDifference d, double scale, double probeMs) =>
        d.Measurable ? (d.Mean * scale / 1000.0 / probeMs).ToString("0.000", CultureInfo.InvariantCulture) : "below the noise";

    /// <summary>One untimed pass of each room, so that the timed blocks run the optimised code a long-running room runs.</summary>
    private static void WarmUp(params WeaponRoom[] rooms)
    {
        foreach (WeaponRoom r in rooms) r.TimeFrames(r.Host.Time.TargetFrameRate * 4);
    }

    private static void CheckScene(string role, WeaponRoom? empty, WeaponRoom? lying, WeaponRoom firing)
    {
        BenchScene.Check(firing.WeaponsAlive == Lying + Firing, $"{role}: {firing.WeaponsAlive} of {Lying + Firing} weapons alive in the firing room");
        BenchScene.Check(firing.Shots > 0 && firing.BulletsSeen > 0, $"{role}: the guns fired {firing.Shots} shots, {firing.BulletsSeen} projectiles seen flying");
        // A gun that stops (no ammunition, despawned) after the warm-up would leave a quieter scene timed as this one.
        BenchScene.Check(firing.BlocksAsClaimed == firing.Blocks, $"{role}: every gun fired and projectiles flew in {firing.BlocksAsClaimed} of {firing.Blocks} timed blocks");
        if (lying != null) BenchScene.Check(lying.WeaponsAlive == Lying && lying.BulletsSeen == 0, $"{role}: the lying room has {lying.WeaponsAlive} weapons, {lying.BulletsSeen} projectiles");
        if (empty != null) BenchScene.Check(empty.WeaponsAlive == 0 && empty.BulletsSeen == 0, $"{role}: the empty room has {empty.WeaponsAlive} weapons, {empty.BulletsSeen} projectiles");
    }
}
