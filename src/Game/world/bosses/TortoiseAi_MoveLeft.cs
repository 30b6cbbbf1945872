using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Walking left (the figure's own way) until the left marker, where the room server orders the turn.</summary>
public sealed class TortoiseAi_MoveLeft : TortoiseWalkState
{
    public TortoiseAi_MoveLeft(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_MoveLeft, -1f, E_TortoiseState.e_MoveRight) { }

    protected override Transform? Marker => Boss.m_LeftPos;
}
