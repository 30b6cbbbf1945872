/*
 * Dives on the left: entry puts the shark at m_LeftUp, then the server lowers it onto m_Left.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

public sealed class SharkAi_LeftDown : SharkDive
{
    public SharkAi_LeftDown(SharkStateMgr mgr) : base(mgr, E_SharkState.e_LeftDown)
    {
    }

    protected override Transform? Top => Shark.m_LeftUp;

    protected override Transform? Zone => Shark.m_Left;
}
