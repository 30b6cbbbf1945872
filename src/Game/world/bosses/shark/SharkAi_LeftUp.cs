/*
 * Leaps toward m_LeftUp; at 0.1 or less below it, the server orders e_LeftDown.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_LeftUp : SharkRise
{
    public SharkAi_LeftUp(SharkStateMgr mgr) : base(mgr, E_SharkState.e_LeftUp, E_SharkState.e_LeftDown)
    {
    }

    protected override Transform? Top => Shark.m_LeftUp;
}
