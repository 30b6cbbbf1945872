using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>When the bomb, falling-fireball and downhill spawners let their waves go.</summary>
public class SpawnerTimingTests
{
    // Each spawner starts after 1 s with a period of 2.6 s and makes 4 waves; the period falls by 0.3 s a
    // wave but never below the spawner's floor (2.5, or 4 for the downhill balls), and each wait uses the
    // period from before that wave's change.
    [Theory]
    [InlineData("falling", "FallingBall", "1.00 3.60 6.10 8.60")]
    [InlineData("bombs", "BoomCase1", "1.00 3.60 6.10 8.60")]
    [InlineData("downhill", "BigfireBallObj_下坡", "1.00 3.60 7.60 11.60")]
    public void A_spawner_waits_its_start_then_its_period_clamped_after_each_wave(string spawner, string made, string waves)
    {
        using TestHost host = GameHosts.Player();
        HazardTemplates.Register();
        Vector3[] points = [new(-6f, 40f, 0f), new(0f, 40f, 0f), new(6f, 40f, 0f), new(12f, 40f, 0f)];
        var go = new GameObject("spawner");
        switch (spawner)
        {
            case "falling":
                go.AddComponent<FallingBallMgr>(m => (m.m_startSpawnBall, m.m_SpawnCount, m.m_SpawnBallRate, m.m_SpawnPos) = (1f, 4f, 2.6f, points));
                break;
            case "bombs":
                go.AddComponent<BoomSpawnMgr>(m => (m.m_startSpawnBall, m.m_SpawnCount, m.m_SpawnBallRate, m.SpawnPos) = (1f, 4f, 2.6f, points));
                break;
            default:
                go.AddComponent<DownhillBallMgr>(m => (m.m_startSpawnBall, m.m_SpawnCount, m.m_SpawnBallRate, m.m_SpawnPos) = (1f, 4f, 2.6f, points[0]));
                break;
        }
        double start = Time.GameTimeAsDouble;
        var seen = new HashSet<GameObject>();
        var waveTimes = new List<double>();
        while (Time.GameTimeAsDouble - start < 14)
        {
            host.RunFrames(1);
            bool fresh = false;
            foreach (GameObject o in SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith(made, StringComparison.Ordinal)).ToList())
                fresh |= seen.Add(o);
            if (fresh) waveTimes.Add(Time.GameTimeAsDouble - start);
        }
        // Frames of 20 ms: a wave shows in the frame its wait ends in.
        string got = string.Join(" ", waveTimes.Select(t => t.ToString("F2", CultureInfo.InvariantCulture)));
        double[] expected = waves.Split(' ').Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(waveTimes.Count == expected.Length, spawner + ": waves at " + got);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(waveTimes[i], expected[i] - 0.001, expected[i] + 0.05);
        // A bomb wave is bombs at once while below a bound drawn in [2, points - 1): with 4 points, 2 a wave.
        if (spawner == "bombs") Assert.Equal(4 * 2, seen.Count);
    }
}
