using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// Everything the code knows about one weapon kind: its silhouette family and accent, its tuning (with the
/// projectile it fires), its shot sound, whether it is a melee weapon, the weapon class its template
/// carries, main or vice weapon in the bag, and whether a player's app may announce one itself (a skin's
/// skill makes it) instead of only the room server.
/// </summary>
public sealed record WeaponKindRecord(
    E_WeaponType Kind,
    WeaponFamily Family,
    Color Accent,
    WeaponTuning Tuning,
    string ShotSound,
    bool Melee,
    Func<GameObject, WeaponBase> MakeClass,
    E_weaponFunc Function = E_weaponFunc.Main,
    bool AnnouncedByPlayers = false)
{
    /// <summary>The projectile template the kind fires; none for melee kinds.</summary>
    public string? Projectile => Tuning.Projectile;
}
