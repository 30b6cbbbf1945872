namespace Ragbrawl.Game.Weapons;

/// <summary>The tuning of one weapon kind's template.</summary>
public sealed record WeaponTuning(
    int Damage,
    float AttackRate,
    int Ammo,
    float Spread = 1f,
    int Bullets = 1,
    float ShotForce = 2400f,
    float Recoil = -3000f,
    float RecoilToBody = -150f,
    int Outlets = 1,
    bool Sniper = false,
    bool Infinite = false,
    string? Projectile = BulletTemplates.PlainPath);
