namespace Ragbrawl.Game.Weapons;

/// <summary>The silhouette family of a weapon kind.</summary>
public enum WeaponFamily
{
    Pistol,
    Rifle,
    Heavy,
    Shotgun,
    Sniper,
    Launcher,
    Energy,
    Blade,
    Polearm,
    Shield,
}
