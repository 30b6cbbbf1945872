using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// Everything the code knows about one weapon kind: its silhouette family and accent, its tuning (with the
/// projectile it fires), its shot sound, whether it is a melee weapon and the weapon class its template
/// carries.
/// </summary>
public sealed record WeaponKindRecord(
    E_WeaponType Kind,
    WeaponFamily Family,
    Color Accent,
    WeaponTuning Tuning,
    string ShotSound,
    bool Melee,
    Func<GameObject, WeaponBase> MakeClass)
{
    /// <summary>The projectile template the kind fires; none for melee kinds.</summary>
    public string? Projectile => Tuning.Projectile;
}
