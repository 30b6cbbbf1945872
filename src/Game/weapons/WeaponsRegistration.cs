using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The skins' and weapons' start-up entry: the skin catalogue's start-up step, the weapon and projectile
/// templates with the registry's object, and the weapon seams of the match and the room server.
/// </summary>
public static class WeaponsRegistration
{
    public const string Name = nameof(WeaponsRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        SkinContentServices.Install();
        PropsContentServices.Install();
        WeaponSounds.Register();
        WeaponTemplates.Register();
        FeidieTemplates.Register();
        WeaponShowcaseScene.Register();
        ProjectileShowcaseScene.Register();
        MechaShowcaseScene.Register();
        MeleeShowcaseScene.Register();
        Seams.HeldWeaponShots = new HeldWeaponShots();
        Seams.JoinWeapons = new JoinWeapons();
        Seams.RoomWeapons = new RoomWeapons();
        Seams.SniperCapable = static p => p.m_BehaviorControl?.m_weapon is { m_CanSniper: true };
    });
}
