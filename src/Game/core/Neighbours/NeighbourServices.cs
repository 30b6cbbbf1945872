using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core.Neighbours;

/// <summary>
/// The framework's seams to the networking, lobby, screens, figures and content, per host.
/// Each subsystem installs its implementation when it starts; until then the "No…" forms stand in.
/// </summary>
public sealed class NeighbourServices
{
    private static readonly HostLocal<NeighbourServices> me = new();

    public static NeighbourServices getMe() => me.GetOrCreate(() => new NeighbourServices());

    public IScreenServices Screens = new NoScreens();
    public IMatchServices Match = new NoMatch();
    public ILobbyServices Lobby = new NoLobby();
    public IFigureServices Figures = new NoFigures();
    public IContentServices Content = new NoContent();
}
