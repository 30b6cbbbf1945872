/*
 * Writes truncated JSON over three kinds of local file and checks that the damaged text survives
 * under a suffixed name, that the log names it and that the player sees one notice. Case turns a
 * readable key into a path, a read and a follow-up step. It must run after the host and the save
 * path are set, because the paths it builds depend on them.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>A damaged local file of the player's app is kept aside, and the log and the screen say so.</summary>
public sealed class DamagedLocalFileTests
{
    private sealed class NoticeRecorder : ScreensStandIn
    {
        public List<string> Notices { get; } = new();
        public override void ShowNotice(string text) => Notices.Add(text);
    }

    public static TheoryData<string> Files => new() { "device id", "login record", "held rewards" };

    private static (string path, Action read, Func<bool> readBack) Case(string file) => file switch
    {
        "device id" => (Path.Combine(Application.PersistentDataPath, DeviceID.FileName), () => DeviceID.Get(), () => true),
        "login record" => (Path.Combine(DataMgr.SaveFolder, "asia.json"), () => Assert.False(DataMgr.getMe().LoadData_Local()), () => true),
        "held rewards" => (Path.Combine(DataMgr.SaveFolder, HeldRewards.FileName), () => Assert.Empty(HeldRewards.Waiting), () =>
        {
            // The next reward held is written to a new file; the damaged one stays as it was.
            HeldRewards.Add(HeldReward.AdGold);
            return File.Exists(Path.Combine(DataMgr.SaveFolder, HeldRewards.FileName));
        }
        ),
        _ => throw new ArgumentOutOfRangeException(nameof(file)),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_is_kept_aside_said_so_in_the_log_and_on_screen_and_not_written_over(string file)
    {
        using var host = new TestHost();
        var screens = new NoticeRecorder();
        Seams.Screens = screens;
        Seams.Credentials = new InMemoryCredentialStore();
        DataMgr.getMe().localDataPath = "/asia.json";
        (string path, Action read, Func<bool> writeAgain) = Case(file);
        // The text breaks off inside an object, so it does not parse as JSON.
        const string damaged = "[{\"half a reward\": ";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, damaged);

        read();
        // Only the held rewards have a follow-up write here; for the other two keys this step just
        // returns true.
        Assert.True(writeAgain());
        // The login record is saved after the failed load, so the check below also proves that
        // this save left the kept copy alone.
        if (file == "login record") Assert.True(DataMgr.getMe().SaveData_Local());

        Assert.Equal(damaged, File.ReadAllText(path + DamagedLocalFile.Suffix));
        Assert.Contains(host.Log.Captured, e => e.Message.Contains(Path.GetFileName(path) + DamagedLocalFile.Suffix));
        // Comparing the whole list makes a second notice for the same damage a failure.
        Assert.Equal(new[] { DamagedLocalFile.NoticeText }, screens.Notices);
    }

    [Fact]
    public void A_well_formed_device_id_is_read_back_without_a_notice()
    {
        using var host = new TestHost();
        var screens = new NoticeRecorder();
        Seams.Screens = screens;
        string first = DeviceID.Get();
        // The second call must return the identifier the first one produced, not a new one.
        Assert.Equal(first, DeviceID.Get());
        Assert.Empty(screens.Notices);
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, DeviceID.FileName + DamagedLocalFile.Suffix)));
    }
}
