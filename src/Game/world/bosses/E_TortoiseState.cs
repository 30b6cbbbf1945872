namespace Ragbrawl.Game.World;

/// <summary>The lava tortoise's states, sent as one byte.</summary>
public enum E_TortoiseState
{
    e_none = 0,
    e_Idle = 1,
    e_MoveLeft = 2,
    e_MoveRight = 3,
    e_Attack = 4,
}
