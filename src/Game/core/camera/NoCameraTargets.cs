namespace Ragbrawl.Game.Core;

/// <summary>No figures to follow (until the figure code installs its own source).</summary>
public sealed class NoCameraTargets : ICameraTargetSource
{
    public ICameraTarget? GetMySelf() => null;

    public IReadOnlyList<ICameraTarget> RoomFigures() => [];
}
