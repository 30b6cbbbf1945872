namespace Ragbrawl.Game.Weapons;

/// <summary>Skin kind: one per skill class carried by the character templates.</summary>
public enum EPiFuType
{
    Default = 0,
    RollerSkater = 1,
    Boxer = 2,
    Cowboy = 3,
    Witch = 4,
    Angel = 5,
    Rabbit = 6,
    Sword = 7,
    YoungPioneer = 8,
    CreationAngel = 9,
    StrawHat = 10,
    Pig = 11,
    MonkeyKing = 12,
}
