/*
 * Checks the level table that LevelControl loads from its JSON file, through GetMaxExpByLevel, the
 * level map and the two award values. One test reads the packaged file. The other writes its own
 * text to a temporary data folder and names that folder on the host before calling getMe, so its
 * text is what gets loaded.
 */
using PSERVER;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class LevelTableTests
{
    /// <summary>
    /// Levels outside the table take its nearest end: 150 gives 9900 like level 99, and 0 gives 100
    /// like level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 200f)]
    [InlineData(20, 2000f)]
    [InlineData(98, 9800f)]
    [InlineData(99, 9900f)]
    [InlineData(150, 9900f)]
    [InlineData(0, 100f)]
    public void The_packaged_table_gives_every_level_the_lobby_can_reach_its_bar_length(int level, float need)
    {
        using var host = new TestHost();
        LevelControl table = host.Run(LevelControl.getMe);
        Assert.Equal(need, host.Run(() => table.GetMaxExpByLevel(level)));
        Assert.Equal(Enumerable.Range(1, 99), table.m_levelInfoMap.Keys);
        Assert.Equal((30, 10), (table.m_winaward_exp, table.m_unwinaward_exp));
    }

    /// <summary>
    /// Entries read before a bad one stay: "02" is level 2 again, so loading stops with 1 and 2
    /// kept, and level 3 is not reached.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("{\"levelexp\":{\"1\":{\"exp\":5}}}", new int[0])]
    [InlineData("{\"award\":{\"winaward_exp\":1,\"unwinaward_exp\":2},\"levelexp\":{\"1\":{\"exp\":5},\"2\":{\"exp\":7}}}", new[] { 1, 2 })]
    [InlineData("{\"award\":{\"winaward_exp\":1,\"unwinaward_exp\":2},\"levelexp\":{\"1\":{\"exp\":5},\"2\":{\"exp\":7},\"02\":{\"exp\":9},\"3\":{\"exp\":11}}}", new[] { 1, 2 })]
    [InlineData("{\"award\":{\"winaward_exp\":1,\"unwinaward_exp\":2},\"levelexp\":{\"1\":{\"exp\":5},\"x\":{\"exp\":7},\"3\":{\"exp\":11}}}", new[] { 1 })]
    [InlineData("not json", new int[0])]
    public void The_loader_needs_the_award_block_and_stops_at_a_bad_or_repeated_level(string text, int[] levels)
    {
        string root = Path.Combine(Path.GetTempPath(), "ragbrawl-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "JsonData"));
        File.WriteAllText(Path.Combine(root, "JsonData", LevelControl.FileName), text);
        try
        {
            using var host = new TestHost { DataPath = root };
            LevelControl table = host.Run(LevelControl.getMe);
            Assert.Equal(levels, table.m_levelInfoMap.Keys);
            // An empty map answers 0 instead of throwing.
            if (levels.Length == 0) Assert.Equal(0f, host.Run(() => table.GetMaxExpByLevel(1)));
            else Assert.Equal(5f, host.Run(() => table.GetMaxExpByLevel(1)));
        }
        finally
        {
            // The host is disposed on leaving the try block, so before its data folder is deleted.
            Directory.Delete(root, true);
        }
    }
}
