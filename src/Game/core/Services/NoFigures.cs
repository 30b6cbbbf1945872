/*
 * Answers false to each move request, the interface's value for no figure.
 */
namespace Ragbrawl.Game.Core.Services;

/// <summary>No figures yet.</summary>
public sealed class NoFigures : IFigureServices
{
    public bool SetLocalFigureMovable(GameMode mode, bool movable) => false;
    public void RemoveHomeFigure() { }
}
