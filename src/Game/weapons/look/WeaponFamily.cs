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
    /// <summary>An extending staff: only its grip, the rod draws itself as it grows.</summary>
    Staff,
    Shield,
}
