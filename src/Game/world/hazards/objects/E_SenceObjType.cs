namespace Ragbrawl.Game.World;

/// <summary>Kinds of scene object the room server announces with the create-object message.</summary>
public enum E_SenceObjType
{
    Fireball = 0,
    Balloon = 1,
    Fireball_XiaPo = 2,
    Fireball_RandomXiaLuo = 3,
    WeaponModel = 4,
}
