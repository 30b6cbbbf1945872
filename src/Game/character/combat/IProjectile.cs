namespace Ragbrawl.Game.Character;

/// <summary>
/// What a figure's knockback needs to know of a projectile: that the object is one. The projectile kinds of
/// the weapons carry it, which this subsystem cannot name.
/// </summary>
public interface IProjectile
{
}
