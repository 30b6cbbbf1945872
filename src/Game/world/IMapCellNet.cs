namespace Ragbrawl.Game.World;

/// <summary>
/// The two map messages the cave sends; the in-match networking implements them. Arriving map-cell
/// messages go to <see cref="MapGenerator.ReceiveMapCell"/>.
/// </summary>
public interface IMapCellNet
{
    /// <summary>Map cell (12130): column, row and hit points, each written as Int16 (callers pass values in range).</summary>
    void SendMapDataToServer(int x, int y, int hp);

    /// <summary>
    /// Bomb (12131): writes x and y and spawns the bomb template "Prefabs/Scene/boom/BoomDidan" at (x, y, 0)
    /// on this peer at once.
    /// </summary>
    void SendCreateBoom(float x, float y);
}
