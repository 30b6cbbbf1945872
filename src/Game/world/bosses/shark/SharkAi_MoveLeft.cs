/*
 * Swims toward negative x until 0.1 or less remains to m_EndLeft, where the server orders
 * e_MoveRight.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_MoveLeft : SharkSwim
{
    public SharkAi_MoveLeft(SharkStateMgr mgr) : base(mgr, E_SharkState.e_MoveLeft, -1f, E_SharkState.e_MoveRight)
    {
    }

    protected override Quaternion Facing => Shark.m_StateLeft;

    protected override Transform? End => Shark.m_EndLeft;
}
