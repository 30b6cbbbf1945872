using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class LyingWeaponTests
{
    [Fact]
    public void Every_kind_dropped_on_the_floor_stops_its_spawn_spin_and_falls_asleep()
    {
        // On the room server, which simulates lying weapons, at its 20 steps a second.
        using var stage = new FigureStage(isServer: true, frameRate: 20);
        List<WeaponBase> lying = stage.Run(() => WeaponTemplates.Kinds.Select((kind, i) =>
        {
            WeaponBase w = Templates.Instantiate(WeaponTemplates.PathOf(kind), new Vector3(-80f + 2.5f * i, 0.5f, 0f), Quaternion.Identity)!.GetComponent<WeaponBase>()!;
            w.m_DestroyTime_cd = float.MaxValue;
            return w;
        }).ToList());
        List<WeaponBase> Awake() => stage.Run(() => lying.Where(w => !w.m_thisWeaponRigidbody!.IsSleeping).ToList());
        // They land and spin down in a few seconds; 20 s of game time is the deadline.
        for (int i = 0; i < 40 && Awake().Count > 0; i++) stage.Host.RunFor(0.5);
        Assert.True(Awake().Count == 0, "still awake: " + string.Join(", ", Awake().Select(w => w.m_WeaponType + " at " + stage.Run(() => w.m_thisWeaponRigidbody!.AngularVelocity.Length()) + " rad/s")));
    }
}
