using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>The room server with an arena loaded and a figure on its first spawn point holding a plain gun.</summary>
internal sealed class ArenaShooter : IDisposable
{
    public ArenaShooter(string arena)
    {
        Host = GameHosts.RoomServer();
        CommonConstants.isServer = true;
        Host.Run(() => ClientLinks.getMe().ClientPeer ??= new Engine.Net.UdpPeer(new Engine.Net.UdpPeerConfiguration(Engine.Net.UdpPeerConfiguration.GameAppIdentifier)));
        Assert.True(SceneManager.LoadScene(arena));
        Host.RunFrames(1);
        Figure = Host.Run(() => PlayerMgr.Instance.CreateCharacter(3, PlayerFallTrans.Instance.getBirthPos(0)!.Position, 1, "0_1", "t", "")!);
        Host.RunFor(1);
        Gun = Host.Run(() => (DirectGun)Weapons.WeaponKit.Hold(Figure, E_WeaponType.Revolver));
    }

    public TestHost Host { get; }
    public player Figure { get; }
    public DirectGun Gun { get; }

    /// <summary>Where the first muzzle is and points, once the aim along <paramref name="aim"/> has settled.</summary>
    public (Vector3 At, Vector3 Forward) Aim(Vector3 aim)
    {
        Host.Run(() => Figure.m_BehaviorControl!.SetAimBaseRotation_mobile(aim));
        Host.RunFor(0.3);
        return Host.Run(() => (Gun.m_MissileOuter[0].m_position with { Z = 0f }, Vector3.Normalize(Gun.m_MissileOuter[0].m_forword with { Z = 0f })));
    }

    /// <summary>One shot, as the attack plays it on the room server.</summary>
    public void Fire() => Host.Run(() => Gun.AttackType(Vector3.UnitX));

    public void Dispose() => Host.Dispose();
}
