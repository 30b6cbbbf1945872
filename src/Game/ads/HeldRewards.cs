using Newtonsoft.Json;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// Rewards earned while the lobby was away, oldest first, kept in "Save/HeldRewards.json" beside the
/// profile (the lobby's copy of the profile keeps its own form) until they are sent.
/// </summary>
public static class HeldRewards
{
    public const string FileName = "HeldRewards.json";

    private static readonly HostLocal<List<HeldReward>> held = new();

    private static string FilePath => Path.Combine(Application.PersistentDataPath, "Save", FileName);

    /// <summary>The rewards waiting, read from the file on first use.</summary>
    public static IReadOnlyList<HeldReward> Waiting => List;

    private static List<HeldReward> List => held.GetOrCreate(Load);

    public static void Add(HeldReward reward)
    {
        List.Add(reward);
        Save();
    }

    /// <summary>Takes the oldest waiting reward out (and off the file), or answers false.</summary>
    public static bool TryTake(out HeldReward reward)
    {
        List<HeldReward> list = List;
        reward = default;
        if (list.Count == 0) return false;
        reward = list[0];
        list.RemoveAt(0);
        Save();
        return true;
    }

    private static List<HeldReward> Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return new List<HeldReward>();
            List<HeldReward>? read = JsonConvert.DeserializeObject<List<HeldReward>>(File.ReadAllText(FilePath));
            return read?.Where(r => Enum.IsDefined(r)).ToList() ?? new List<HeldReward>();
        }
        catch (JsonException ex)
        {
            // Kept aside: the next reward held must not write over the ones this file still holds.
            DamagedLocalFile.SetAside(FilePath, "待发奖励读取失败: " + ex.Message);
            return new List<HeldReward>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.log("held rewards unreadable, starting empty: " + ex.Message);
            return new List<HeldReward>();
        }
    }

    private static void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, JsonConvert.SerializeObject(List));
            File.Move(tmp, FilePath, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.log("held rewards not written: " + ex.Message);
        }
    }
}
