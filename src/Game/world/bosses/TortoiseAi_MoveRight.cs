namespace Ragbrawl.Game.World;

/// <summary>Walking right, mirrored, until the right marker, where the room server orders the turn.</summary>
public sealed class TortoiseAi_MoveRight : BaseTortoiseState
{
    public TortoiseAi_MoveRight(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_MoveRight) { }

    public override bool enter(E_TortoiseState _type, object? data)
    {
        Boss.StartWalking(-BossTortoise.FigureScale);
        return true;
    }

    public override bool loop()
    {
        Boss.Walk(1f, Boss.m_RightPos, E_TortoiseState.e_MoveLeft);
        return true;
    }

    public override bool exit(E_TortoiseState _type, object? data)
    {
        if (!base.exit(_type, data)) return false;
        Boss.m_MoveSoundEffet?.StopSound();
        return true;
    }
}
