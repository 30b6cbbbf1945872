using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Mecha;

/// <summary>A floor, the local player 1234 signed in (in a room or not), and figures that ride the mecha.</summary>
internal sealed class MechaStage : IDisposable
{
    public const int Me = 1234;

    public MechaStage(bool inRoom = false, bool isServer = false)
    {
        Stage = new FigureStage(isServer);
        Stage.Run(() =>
        {
            Account.getMe().setPlayId(Me);
            ClientLinks.getMe().ClientPeer ??= new Ragbrawl.Engine.Net.UdpPeer(new Ragbrawl.Engine.Net.UdpPeerConfiguration(Ragbrawl.Engine.Net.UdpPeerConfiguration.GameAppIdentifier));
            clientMsgLogin.getMe().m_islogin_pclient = inRoom;
            return 0;
        });
    }

    public FigureStage Stage { get; }

    /// <summary>A figure listed in the room, riding a fresh mecha made at its hip (4, 3).</summary>
    public (player Rider, Feidie Mecha) Rider(int playId = Me, float x = 4f, float y = 3f)
    {
        player p = Stage.Create(x: x, y: y, playId: playId);
        Feidie f = Stage.Run(() =>
        {
            pClientRoomMgr.Instance.m_roomplayerMap.Add(playId, p);
            p.m_PlayerMounts!.RideFeidie();
            return p.m_PlayerMounts.m_feidie!;
        });
        Stage.Host.RunFrames(1);
        return (p, f);
    }

    public T Run<T>(Func<T> f) => Stage.Run(f);

    public void Run(Action a) => Stage.Run(() =>
    {
        a();
        return 0;
    });

    public Vector3 Position(Feidie f) => Run(() => f.Transform.Position);

    public void Dispose() => Stage.Dispose();
}
