using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// What the two walking states share: entry faces the way and starts the walking sound, each frame the
/// room server steps on and orders the turn at the way's marker, exit stops the sound.
/// </summary>
public abstract class TortoiseWalkState : BaseTortoiseState
{
    private readonly float dir;
    private readonly E_TortoiseState turn;

    protected TortoiseWalkState(TortoiseStateMgr mgr, E_TortoiseState type, float dir, E_TortoiseState turn) : base(mgr, type)
    {
        this.dir = dir;
        this.turn = turn;
    }

    /// <summary>The marker this way ends at.</summary>
    protected abstract Transform? Marker { get; }

    public override bool enter(E_TortoiseState _type, object? data)
    {
        // The figure faces left unmirrored.
        Boss.StartWalking(-dir * BossTortoise.FigureScale);
        return true;
    }

    public override bool loop()
    {
        Boss.Walk(dir, Marker, turn);
        return true;
    }

    public override bool exit(E_TortoiseState _type, object? data)
    {
        if (!base.exit(_type, data)) return false;
        Boss.m_MoveSoundEffet?.StopSound();
        return true;
    }
}
