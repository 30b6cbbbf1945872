namespace Ragbrawl.Game.World;

/// <summary>How a barrier shuttles: from its start one way, or centred on its start.</summary>
public enum MoveType
{
    单方向上下 = 0,
    单方向左右 = 1,
    双方向上下 = 2,
    双方向左右 = 3,
}
