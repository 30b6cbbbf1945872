/*
 * Leaps toward m_RightUp; while that is null, the rise neither moves nor orders e_RightDown.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_RightUp : SharkRise
{
    public SharkAi_RightUp(SharkStateMgr mgr) : base(mgr, E_SharkState.e_RightUp, E_SharkState.e_RightDown)
    {
    }

    protected override Transform? Top => Shark.m_RightUp;
}
