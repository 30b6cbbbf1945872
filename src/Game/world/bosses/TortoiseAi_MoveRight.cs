using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Walking right, mirrored, until the right marker, where the room server orders the turn.</summary>
public sealed class TortoiseAi_MoveRight : TortoiseWalkState
{
    public TortoiseAi_MoveRight(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_MoveRight, 1f, E_TortoiseState.e_MoveLeft) { }

    protected override Transform? Marker => Boss.m_RightPos;
}
