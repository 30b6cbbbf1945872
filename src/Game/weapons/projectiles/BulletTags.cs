namespace Ragbrawl.Game.Weapons;

/// <summary>The tag texts the weapon code compares.</summary>
public static class BulletTags
{
    public const string Bullet = "bullet";
    public const string Weapon = "Weapon";
    public const string Ground = "Ground";
}
