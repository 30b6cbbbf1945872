using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>
/// A player's host with the room link's seams recorded and the relay replaced by a copying carrier: the
/// state right after the relay opened (client peer made, relay chosen). Signed in as 1234 "Bob", skin "a_b", level 3.
/// </summary>
internal sealed class LinkKit : IDisposable
{
    public LinkKit()
    {
        Host = GameHosts.Player();
        Host.Run(() =>
        {
            CommonConstants.isServer = false;
            SceneManager.Register("Home", _ => { });
            Seams.Screens = Screens;
            Seams.Lobby = Lobby;
            Seams.NowMs = () => Now;
            Account a = Account.getMe();
            a.setPlayId(1234);
            a.setPlayerName("Bob");
            a.m_touxiang = "";
            a.m_playerlevel = 3;
            ClientLinks links = ClientLinks.getMe();
            links.ClientPeer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
            links.Relay = Carrier;
            pClientMgr.getMe().m_iszhongzuan = true;
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            // After the game root's start-up, which puts the packaged catalogue in place.
            Seams.Skins = new FixedSkin("a_b");
            _ = netloopDontdestroy.Instance;
        });
    }

    public TestHost Host { get; }
    public RecordingLinkScreens Screens { get; } = new();
    public RecordingLobby Lobby { get; } = new() { IsConnected = true };
    public CapturingCarrier Carrier { get; } = new();
    public long Now;

    public bool Linked => Host.Run(() => ClientLinks.getMe().ClientPeer != null);

    public bool Admitted => Host.Run(() => clientMsgLogin.getMe().m_islogin_pclient);

    /// <summary>Hands a frame to the dispatcher as the relay drain does.</summary>
    public void Receive(params byte[] frame) => Host.Run(() => clientMsgMgr.getMe().handle(UdpBuffer.FromBytes(frame)));

    /// <summary>Logs in to the room and has it accepted (not mid-join); clears what was sent so far.</summary>
    public void Admit()
    {
        Host.Run(() => clientMsgLogin.getMe().login());
        Receive(0x77, 0x27, 0x00, 0x01);
        Host.RunFrames(1);
        Carrier.Sent.Clear();
    }

    /// <summary>The group entries sent so far, each as its bytes (id first).</summary>
    public List<byte[]> SentEntries()
    {
        var all = new List<byte[]>();
        foreach (byte[] p in Carrier.Sent)
        {
            if (p.Length < 2 || BitConverter.ToInt16(p, 0) != 999) continue;
            int at = 2;
            while (at + 2 <= p.Length)
            {
                int n = BitConverter.ToInt16(p, at);
                at += 2;
                all.Add(p.AsSpan(at, n).ToArray());
                at += n;
            }
        }
        return all;
    }

    public int CountSent(short id) => SentEntries().Count(e => BitConverter.ToInt16(e, 0) == id);

    public int LogCount(string line) => Host.Log.Captured.Count(e => e.Message == line);

    public void Dispose()
    {
        Host.Run(() => ClientLinks.getMe().ClientPeer?.stop());
        Host.Dispose();
    }
}
