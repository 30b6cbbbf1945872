/*
 * Ends a black hole shot on three kinds of peer and checks who shows the result: an offline app
 * makes the field itself, the room server only sends a message, and an app in a room does neither.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class EndEffectTests
{
    /// <summary>
    /// Id of the message that announces an end effect.
    /// </summary>
    private const short EndEffect = 12105;

    [Theory]
    // peer, in a room, end-effect messages it sends, fields it makes itself
    [InlineData("offline app", false, false, 0, 1)]
    [InlineData("app in a room", false, true, 0, 0)]
    [InlineData("room server", true, false, 1, 0)]
    public void A_projectile_ending_with_its_effect_is_shown_offline_and_announced_in_a_room_by_the_room_server_alone(
        string peer, bool isServer, bool inRoom, int sent, int fields)
    {
        // Only labels the row in the test's name.
        _ = peer;
        using var stage = new FigureStage(isServer);
        CombatStage.SignIn(stage, 2, inRoom);
        CombatStage.TakeSent(stage);
        var at = new Vector3(2.5f, 6f, 0f);
        stage.Run(() =>
        {
            BlackHoleBullet shot = ProjectileStage.Fire<BlackHoleBullet>(ProjectileTemplates.BlackHole, at, Vector3.UnitX, 0f, shooter: 2);
            // Kept from moving, so the position in the message equals the firing point exactly.
            shot.GetComponent<Rigidbody>()!.IsKinematic = true;
            shot.m_HotWeaponType = E_WeaponType.Blackhole;
            shot.End();
        });
        stage.Host.RunFrames(2);

        List<UdpBuffer> effects = CombatStage.TakeSent(stage).Where(s => s.Id == EndEffect).Select(s => s.Body).ToList();
        Assert.Equal(sent, effects.Count);
        foreach (UdpBuffer m in effects)
        {
            // Skips the leading 64-bit field, because the buffer is read strictly in order.
            m.ReadInt64();
            Assert.Equal((int)E_WeaponType.Blackhole, m.ReadInt32());
            Assert.Equal((at.X, at.Y), (m.ReadFloat(), m.ReadFloat()));
        }
        Assert.Equal(fields, stage.Run(() => EngineObject.FindObjectsOfType<M_BlackHole>().Count));
    }
}
