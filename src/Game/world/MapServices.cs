using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The cave's seams to the networking and the figures, per host. Each side installs its implementation
/// when it starts; until then the no-op forms stand in.
/// </summary>
public sealed class MapServices
{
    private static readonly HostLocal<MapServices> me = new();

    public static MapServices getMe() => me.GetOrCreate(() => new MapServices());

    public IMapCellNet CellNet = new NoMapCellNet();
    public IPlayerBirthPoints BirthPoints = new NoPlayerBirthPoints();
}
