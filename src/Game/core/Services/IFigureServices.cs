namespace Ragbrawl.Game.Core.Services;

/// <summary>What the framework asks of the figures. The default has none.</summary>
public interface IFigureServices
{
    /// <summary>Lets the local figure of the mode move (true) or stops it in Idle (false); false when there is no figure.</summary>
    bool SetLocalFigureMovable(GameMode mode, bool movable);

    /// <summary>Removes the player's home figure.</summary>
    void RemoveHomeFigure();
}
