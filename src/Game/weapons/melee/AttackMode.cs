namespace Ragbrawl.Game.Weapons;

/// <summary>A sword's swing mode; it also decides whether the sword is carried in sword pose.</summary>
public enum AttackMode
{
    Mode_One = 0,
    Mode_Two = 1,
}
