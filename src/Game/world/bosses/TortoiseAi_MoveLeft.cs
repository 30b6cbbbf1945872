namespace Ragbrawl.Game.World;

/// <summary>Walking left (the figure's own way) until the left marker, where the room server orders the turn.</summary>
public sealed class TortoiseAi_MoveLeft : BaseTortoiseState
{
    public TortoiseAi_MoveLeft(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_MoveLeft) { }

    public override bool enter(E_TortoiseState _type, object? data)
    {
        Boss.StartWalking(BossTortoise.FigureScale);
        return true;
    }

    public override bool loop()
    {
        Boss.Walk(-1f, Boss.m_LeftPos, E_TortoiseState.e_MoveRight);
        return true;
    }

    public override bool exit(E_TortoiseState _type, object? data)
    {
        if (!base.exit(_type, data)) return false;
        Boss.m_MoveSoundEffet?.StopSound();
        return true;
    }
}
