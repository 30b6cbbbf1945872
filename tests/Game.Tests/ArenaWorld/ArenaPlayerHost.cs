using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>A player's app out of a room link with an arena loaded in the brawl mode, and figures put on its spawn points.</summary>
internal static class ArenaPlayerHost
{
    /// <summary>Starts the app signed in as <paramref name="localId"/> and loads <paramref name="arena"/>.</summary>
    public static TestHost Start(string arena, int localId)
    {
        TestHost host = GameHosts.Player();
        CommonConstants.isServer = false;
        Account.getMe().setPlayId(localId);
        ClientLinks.getMe().ClientPeer ??= new Engine.Net.UdpPeer(new Engine.Net.UdpPeerConfiguration(Engine.Net.UdpPeerConfiguration.GameAppIdentifier));
        // Out of a room link the app applies the hit points it decides at once, instead of waiting for the room's copy.
        clientMsgLogin.getMe().m_islogin_pclient = false;
        Assert.True(SceneManager.LoadScene(arena));
        tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// As the room's player list places a figure: the figure of <paramref name="playId"/> at spawn point
    /// <paramref name="spawn"/>, bringing <paramref name="prop"/> into the game.
    /// </summary>
    public static player Place(int spawn, int playId, PropType prop = PropType.None)
    {
        System.Numerics.Vector3 at = PlayerFallTrans.Instance.getBirthPos(spawn)!.Position;
        pClientMsgCreatePlayer.getMe().CreatePlayer(at, playId, 1, "0_1", "p" + spawn, "", false, prop);
        return pClientRoomMgr.Instance.getPlayer(playId)!;
    }
}
