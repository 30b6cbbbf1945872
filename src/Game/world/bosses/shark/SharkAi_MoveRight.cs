/*
 * Swims toward positive x; with m_EndRight at x 10, reaching 9.95 makes the server order
 * e_MoveLeft.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_MoveRight : SharkSwim
{
    public SharkAi_MoveRight(SharkStateMgr mgr) : base(mgr, E_SharkState.e_MoveRight, 1f, E_SharkState.e_MoveLeft)
    {
    }

    protected override Quaternion Facing => Shark.m_StateRight;

    protected override Transform? End => Shark.m_EndRight;
}
