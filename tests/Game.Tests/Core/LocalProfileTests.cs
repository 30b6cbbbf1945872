/*
 * Runs the app's start-up against a temporary data folder and checks what profile file it leaves
 * there. Start launches one player run; calling it twice in a test plays two runs on the same
 * folder, so a value can be followed from one to the next. The tests look at both the saved JSON
 * and the live managers. Dispose ends all hosts and then removes the folder.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>The profile the player's app keeps on the device, so its settings last between runs without a lobby.</summary>
public sealed class LocalProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases apart while
    /// the runs within one case share the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ragbrawl-profile-" + Guid.NewGuid().ToString("N"));
    private readonly List<TestHost> hosts = new();

    private string SavedFile => Path.Combine(folder, "Save", FileMgr.GameDocFile);

    /// <summary>One run of the player's app up to its login scene, on the shared data folder.</summary>
    private TestHost Start()
    {
        var host = new TestHost { PersistentDataPath = folder };
        hosts.Add(host);
        GameEntry.Start(host, isServer: false);
        host.RunFrames(3);
        return host;
    }

    public void Dispose()
    {
        // The hosts go first, so the folder is deleted only after they have finished with it. A
        // missing folder or an I/O error during clean-up does not fail the test.
        foreach (TestHost h in hosts) h.Dispose();
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { } catch (IOException) { }
    }

    [Fact]
    public void A_first_start_makes_a_new_players_profile_from_the_defaults_and_keeps_it_in_the_users_data_folder()
    {
        TestHost host = Start();
        Assert.True(File.Exists(SavedFile), "no profile was kept");
        // Read before anything is changed, so the file must come from the start itself.
        JObject kept = JObject.Parse(File.ReadAllText(SavedFile));
        host.Run(() =>
        {
            Data d = DataMgr.getMe().m_Data;
            Assert.Equal(EControllerMode.e_KeyController, d.m_ControllerMode);
            Assert.False(string.IsNullOrEmpty(d.m_CurIconPath));
            Assert.Equal(d.m_CurIconPath, Account.getMe().m_touxiang);
            Assert.Equal(Account.getMe().getPlayerName(), (string?)kept["m_Name"]);
            Assert.Contains("0", d.m_Skin_ColorMap.Keys);
        });
        Assert.Equal(1, (int)kept["m_ControllerMode"]!);
    }

    [Fact]
    public void Volumes_and_the_control_mode_changed_in_one_run_are_there_in_the_next()
    {
        TestHost first = Start();
        string name = first.Run(() =>
        {
            AudioMgr.getMe().SetBgSoundSize(0.25f);
            AudioMgr.getMe().SetSoundSize(0.5f);
            new GameObject("settings").AddComponent<ControllerSetting>();
            return Account.getMe().getPlayerName();
        });
        // Gives the new settings component a frame to start before its buttons are clicked.
        first.RunFrames(1);
        first.Run(() =>
        {
            ControllerSetting s = EngineObject.FindObjectOfType<ControllerSetting>()!;
            s.m_SliderModeBtn.Click();
            s.m_SniperModeOpenBtn.Click();
        });

        // The first host is not disposed yet, so the changes must be kept without waiting for a
        // shutdown.
        TestHost second = Start();
        second.Run(() =>
        {
            Assert.Equal(0.25f, AudioMgr.getMe().m_BgSoundSize);
            Assert.Equal(0.5f, AudioMgr.getMe().m_SoundeffectSize);
            Data d = DataMgr.getMe().m_Data;
            Assert.Equal(EControllerMode.e_SlidingSceenController, d.m_ControllerMode);
            Assert.Equal(ESnipermode.e_SnipermodeOpen, d.m_Sniperstate);
            Assert.Equal(name, Account.getMe().getPlayerName());
        });
    }

    /// <summary>
    /// The first case is not JSON at all; the second is valid JSON but an array instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_kept_profile_that_cannot_be_read_is_set_aside_and_a_new_players_profile_takes_its_place(string broken)
    {
        // The app has not run yet, so the save folder has to be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(SavedFile)!);
        File.WriteAllText(SavedFile, broken);
        TestHost host = Start();
        // The old content survives unchanged under the added ".bad" ending, while the normal name
        // holds a fresh profile with the default control mode.
        Assert.Equal(broken, File.ReadAllText(SavedFile + ".bad"));
        Assert.Equal(1, (int)JObject.Parse(File.ReadAllText(SavedFile))["m_ControllerMode"]!);
        Assert.Contains(host.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains(FileMgr.GameDocFile, StringComparison.Ordinal));
    }

    [Fact]
    public void The_room_server_keeps_no_profile()
    {
        // Same folder and frame count as in Start; the server flag is what should keep the file
        // from appearing.
        var host = new TestHost(20) { PersistentDataPath = folder };
        hosts.Add(host);
        GameEntry.Start(host, isServer: true);
        host.RunFrames(3);
        Assert.False(File.Exists(SavedFile));
    }
}
