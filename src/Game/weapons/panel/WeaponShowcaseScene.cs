using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A development scene for looking at the weapons: one of each silhouette family lying on a ledge and the
/// local figure firing a rifle. Loaded with --scene.
/// </summary>
public static class WeaponShowcaseScene
{
    public const string Name = "WeaponShowcase";

    private static readonly E_WeaponType[] Lineup =
    {
        E_WeaponType.Shooter, E_WeaponType.Revolver, E_WeaponType.M4, E_WeaponType.Gatlin, E_WeaponType.Shotgun,
        E_WeaponType.SniperRifle, E_WeaponType.Rpg, E_WeaponType.IceGun, E_WeaponType.LaserGun,
        E_WeaponType.Sword, E_WeaponType.Pike, E_WeaponType.Lightsaber, E_WeaponType.Shield, E_WeaponType.GoldHoop,
    };

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ShowcaseStage.CameraAndFloor(5f, 2f, 40f);
        for (int i = 0; i < Lineup.Length; i++)
        {
            GameObject w = WeaponTemplates.Build(Lineup[i], false);
            float x = -8.2f + 1.25f * (i % 7);
            float y = i < 7 ? 4.6f : 3.4f;
            w.Transform.SetPositionAndRotation(new Vector3(x, y, 0f), Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY));
            if (w.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
            }
        }
        new GameObject("showcase").AddComponent<Shooter>();
    }

    /// <summary>Puts a figure on the floor, gives it a rifle once it stands, and fires to the right.</summary>
    private sealed class Shooter : Behaviour
    {
        private player? figure;
        private float clock;

        protected override void OnStart()
        {
            Account.getMe().setPlayId(1);
            figure = ShowcaseStage.Figure(1, new Vector3(-2f, 1.2f, 0f), 1, "0_1", "Ann");
        }

        protected override void OnFrame()
        {
            if (figure?.m_BehaviorControl is not { } combat) return;
            clock += Time.DeltaTime;
            if (combat.m_weapon == null && clock > 1f && ShowcaseStage.Arm(combat, 7, E_WeaponType.M4, Vector3.UnitX) == null) return;
            if (combat.m_weapon != null && clock > 1.5f)
            {
                clock = 1.2f;
                combat.m_weapon.AttackType(Vector3.UnitX);
            }
        }
    }
}
