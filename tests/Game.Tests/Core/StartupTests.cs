using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class StartupTests
{
    [Fact]
    public void The_app_starts_in_the_login_scene_through_the_game_root_with_its_tables_loaded()
    {
        using var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        host.RunFrames(3);
        host.Run(() =>
        {
            Assert.Equal("login", SceneManager.ActiveSceneName);
            Assert.False(CommonConstants.isServer);
            Assert.Equal(50, Application.TargetFrameRate);
            Assert.True(tl_GameManager.HasInstance);
            Assert.NotNull(GameObject.Find("CreateLogin"));
            Assert.False(string.IsNullOrEmpty(LanguageManager.getMe().GetLanguage("是否退出游戏？", E_LanguageType.English)));
        });
        Assert.False(host.Log.Contains("加载失败"));
    }

    [Fact]
    public void The_room_server_reads_net_json_and_runs_at_twenty_frames_per_second()
    {
        using var host = new TestHost(20);
        GameEntry.Start(host, isServer: true);
        host.RunFrames(3);
        host.Run(() =>
        {
            Assert.True(CommonConstants.isServer);
            Assert.Equal(20, Application.TargetFrameRate);
            Assert.Equal(33385, CommonConstants.getLoginServerPort_zevezariv());
        });
        Assert.True(host.Log.Contains("net.json："));
    }
}
