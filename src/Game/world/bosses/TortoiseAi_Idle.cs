namespace Ragbrawl.Game.World;

/// <summary>Standing still; nothing orders it.</summary>
public sealed class TortoiseAi_Idle : BaseTortoiseState
{
    public TortoiseAi_Idle(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_Idle) { }
}
