namespace Ragbrawl.Game.Core;

/// <summary>The figures the camera may follow: the local player's, and the room's in list order.</summary>
public interface ICameraTargetSource
{
    /// <summary>The local player's figure, or none.</summary>
    ICameraTarget? GetMySelf();

    /// <summary>The room's figures in the room list's order.</summary>
    IReadOnlyList<ICameraTarget> RoomFigures();
}
