/*
 * Dives from m_RightUp; within 0.1 above m_Right, the server snaps onto it and orders e_EndDown.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_RightDown : SharkDive
{
    public SharkAi_RightDown(SharkStateMgr mgr) : base(mgr, E_SharkState.e_RightDown)
    {
    }

    protected override Transform? Top => Shark.m_RightUp;

    protected override Transform? Zone => Shark.m_Right;
}
