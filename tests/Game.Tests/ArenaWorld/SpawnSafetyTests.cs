using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>What a player meets as a map starts: nothing of the arena kills him before he can act.</summary>
public class SpawnSafetyTests
{
    public static TheoryData<string> Arenas() => new(ArenaCatalog.Layouts.Keys);

    // Each spawn point as the app of the player placed there sees it: his own figure, standing still, is
    // the one whose hit points that app decides.
    [Theory]
    [MemberData(nameof(Arenas))]
    public void A_figure_standing_still_on_any_spawn_point_is_alive_3_seconds_later(string arena)
    {
        var deaths = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            using TestHost host = GameHosts.Player();
            CommonConstants.isServer = false;
            Account.getMe().setPlayId(100 + i);
            ClientLinks.getMe().ClientPeer ??= new Engine.Net.UdpPeer(new Engine.Net.UdpPeerConfiguration(Engine.Net.UdpPeerConfiguration.GameAppIdentifier));
            // Out of a room link the app applies the hit points it decides at once, instead of waiting for the room's copy.
            clientMsgLogin.getMe().m_islogin_pclient = false;
            Assert.True(SceneManager.LoadScene(arena));
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            host.RunFrames(1);
            System.Numerics.Vector3 at = PlayerFallTrans.Instance.getBirthPos(i)!.Position;
            // As the room's player list places a figure at its spawn point.
            pClientMsgCreatePlayer.getMe().CreatePlayer(at, 100 + i, 1, "0_1", "p" + i, "", false, PropType.None);
            player me = pClientRoomMgr.Instance.getPlayer(100 + i)!;
            host.RunFor(3);
            if (me.isDead || me.getHP() <= 0) deaths.Add("spawn " + i + " at " + at + ": hp " + me.getHP());
        }
        Assert.True(deaths.Count == 0, arena + ": " + string.Join("; ", deaths));
    }
}
