using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>The app started on a test host and walked into the home scene as the player of a play id.</summary>
internal static class HomeStage
{
    /// <summary>Starts the app, signs in as <paramref name="playId"/>, enters the home scene and waits for the local figure.</summary>
    public static (TestHost Host, player Me) Enter(int playId)
    {
        var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        host.RunFrames(2);
        host.Run(() =>
        {
            Account.getMe().setPlayId(playId);
            ScenesMgr.Instance.chanageScene("test", "Home", E_SceneType.e_home_scene, null);
        });
        host.RunFor(2);
        return (host, host.Run(() => PlayerMgr.Instance.getMyselfPlayer()!));
    }
}
