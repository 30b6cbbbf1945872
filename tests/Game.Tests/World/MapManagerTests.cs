/*
 * Checks how MapManager picks the next scene: enabled series take turns, and a series plays each
 * of its enabled scenes once before the turn passes on. Most tests build a small rotation in
 * memory with Series and Manager, call LoadingMap and then draw names from GetNextMapName; the
 * last two read a scene table from disk. Each test creates a TestHost first, which supplies the
 * random source, clock, frames and captured log. MapGenerator.seed is static, so a test that
 * checks it first sets a known value.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

public class MapManagerTests
{
    /// <summary>
    /// Flags exist at both levels: a scene counts as playable only if its own flag and that of its
    /// series are set.
    /// </summary>
    private static SceneSeriesClass Series(string name, bool enabled, params (string Name, bool Enabled)[] scenes) => new()
    {
        m_SceneSeriesInfo = new SceneSeriesInfo { SceneSeriesName = name, IsUseSceneSeries = enabled },
        m_SceneInfoList = scenes.Select(s => new SceneInfo { SceneName = s.Name, IsUseScene = s.Enabled }).ToList(),
    };

    private static MapManager Manager(params SceneSeriesClass[] series) =>
        new GameObject("rotation").AddComponent<MapManager>(m => m.m_SceneSeries = series.ToList());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(77)]
    public void Two_enabled_series_alternate_and_each_plays_its_enabled_scenes_once_in_a_run(int randomSeed)
    {
        using var host = new TestHost();
        host.Random = new SystemRandomSource(randomSeed);
        var enabledA = new[] { "a1", "a2", "a3" };
        var enabledB = new[] { "b1", "b2" };
        // Series A lists a1 twice and has a4 switched off, so one run must be a1, a2 and a3 in
        // some order. The disabled series in the middle must not get a turn.
        MapManager mgr = Manager(
            Series("A", true, ("a1", true), ("a2", true), ("a4", false), ("a3", true), ("a1", true)),
            Series("off", false, ("c1", true)),
            Series("B", true, ("b1", true), ("b2", true)));
        mgr.LoadingMap();

        var names = new List<string>();
        for (int i = 0; i < 30; i++) names.Add(mgr.GetNextMapName()!);

        // The seed decides which series starts, so the first name drawn tells which set to expect.
        string[] current = names[0].StartsWith('a') ? enabledA : enabledB;
        int at = 0;
        while (at < names.Count)
        {
            // Runs of 3 and 2 alternate, so 30 names are exactly six pairs of runs and the last
            // run is complete too. Full length, no repeats and only known names together mean
            // every enabled scene came once.
            string[] run = names.Skip(at).Take(current.Length).ToArray();
            Assert.Equal(run.Length, run.Distinct().Count());
            Assert.All(run, n => Assert.Contains(n, current));
            at += current.Length;
            current = current == enabledA ? enabledB : enabledA;
        }
    }

    [Fact]
    public void A_single_enabled_series_is_reloaded_when_used_up()
    {
        using var host = new TestHost();
        host.Random = new SystemRandomSource(5);
        MapManager mgr = Manager(Series("A", true, ("a1", true), ("a2", false), ("a3", true), ("a4", true)),
            Series("B", false, ("b1", true)));
        mgr.LoadingMap();
        var names = new List<string>();
        for (int i = 0; i < 12; i++) names.Add(mgr.GetNextMapName()!);
        // The order inside a run is random, so each group of three is sorted before it is
        // compared.
        for (int run = 0; run < 4; run++)
            Assert.Equal(new[] { "a1", "a3", "a4" }, names.Skip(run * 3).Take(3).Order().ToArray());
        // The twelfth draw ends the fourth run, and even then the list must hold three names
        // rather than be empty.
        Assert.Equal(3, mgr.m_MapList.Count);
    }

    [Fact]
    public void Naming_a_scene_sets_the_cave_seed_to_the_game_time()
    {
        using var host = new TestHost();
        MapManager mgr = Manager(Series("A", true, ("a1", true), ("a2", true)));
        mgr.LoadingMap();
        host.RunFor(2.5);
        MapGenerator.seed = "old";
        Assert.NotNull(mgr.GetNextMapName());
        // The seed is text, so the culture matters: a decimal comma would give a different string
        // for the same time.
        Assert.Equal(Time.GameTime.ToString(System.Globalization.CultureInfo.InvariantCulture), MapGenerator.seed);
        Assert.NotEqual("old", MapGenerator.seed);
    }

    /// <summary>
    /// The log lines say "no loadable scene series" and "no loadable scene". The first case has no
    /// enabled series; the second has one whose only scene is disabled.
    /// </summary>
    [Theory]
    [InlineData(false, "没有可加载场景系列")]
    [InlineData(true, "没有可加载场景")]
    public void With_nothing_to_play_there_is_no_next_scene_and_the_seed_is_left_alone(bool seriesEnabled, string loadLine)
    {
        using var host = new TestHost();
        MapManager mgr = Manager(Series("A", seriesEnabled, ("a1", false)));
        mgr.LoadingMap();
        Assert.Contains(host.Log.Captured, e => e.Message == loadLine);
        // In the second case LoadingMap has already logged the line expected below, so without
        // this the last check could pass on the old entry.
        host.Log.ClearCaptured();
        MapGenerator.seed = "kept";

        Assert.Null(mgr.GetNextMapName());
        Assert.Equal("kept", MapGenerator.seed);
        Assert.Contains(host.Log.Captured, e => e.Message == "没有可加载场景");
    }

    [Fact]
    public void The_packaged_table_loads_and_the_room_server_rotates_through_it_from_its_first_frame()
    {
        using var host = new TestHost();
        List<SceneSeriesClass> table = MapManager.LoadSceneSeries(MapManager.SceneTablePath());
        Assert.Contains(table, s => s.m_SceneSeriesInfo.IsUseSceneSeries);
        Assert.All(table.Where(s => s.m_SceneSeriesInfo.IsUseSceneSeries),
            s => Assert.Contains(s.m_SceneInfoList, i => i.IsUseScene));
        string[] all = table.SelectMany(s => s.m_SceneInfoList.Select(i => i.SceneName)).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
        var playable = table.Where(s => s.m_SceneSeriesInfo.IsUseSceneSeries)
            .SelectMany(s => s.m_SceneInfoList.Where(i => i.IsUseScene).Select(i => i.SceneName)).ToHashSet();

        // The server flag is set before the manager is fetched, and LoadingMap is not called here:
        // the first frame alone must fill the list.
        CommonConstants.isServer = true;
        MapManager mgr = MapManager.getMe();
        host.RunFrames(1);
        Assert.NotEmpty(mgr.m_MapList);
        for (int i = 0; i < 20; i++) Assert.Contains(mgr.GetNextMapName()!, playable);
    }

    [Fact]
    public void A_missing_table_is_logged_and_gives_no_series()
    {
        using var host = new TestHost();
        // The new GUID makes the folder absent on any machine. The log line must start with the
        // bare file name, not the full path.
        Assert.Empty(MapManager.LoadSceneSeries(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "x.json")));
        Assert.Contains(host.Log.Captured, e => e.Message.StartsWith("x.json", StringComparison.Ordinal));
    }
}
