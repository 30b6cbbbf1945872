namespace Ragbrawl.Game.Weapons;

/// <summary>A straight-shooting gun of its own kind, so a template can carry it; it shoots as <see cref="DirectGun"/>.</summary>
public sealed class DirectGun_feidie : DirectGun
{
}
