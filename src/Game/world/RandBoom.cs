using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.World;

/// <summary>
/// The room server's random bombs: one a second on a random inner cell of the cave, announced to every
/// player. Players' apps only receive them.
/// </summary>
public sealed class RandBoom
{
    /// <summary>Seconds between bombs.</summary>
    public float m_rand_tick = 1f;

    /// <summary>Seconds since the last bomb.</summary>
    public float m_cur_time;

    /// <summary>Runs at the start of each of the generator's frames.</summary>
    public void loop(MapGenerator gen)
    {
        if (!CommonConstants.isServer) return;
        m_cur_time += Time.DeltaTime;
        if (m_cur_time <= m_rand_tick) return;
        m_cur_time = 0f;
        int x = EngineRandom.Range(5, gen.width - 5);
        int y = EngineRandom.Range(5, gen.height - 5);
        mapGezi? cell = gen.getmapGezi(x, y);
        if (cell != null) Seams.MapCellNet.SendCreateBoom(cell.position.X, cell.position.Y);
    }
}
