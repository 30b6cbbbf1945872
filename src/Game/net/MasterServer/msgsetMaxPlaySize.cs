using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace MasterServer;

/// <summary>
/// The room's capacity as the lobby sets it (lobby type 15): 8 until the lobby says otherwise, always kept
/// between 2 and 8. One value per host.
/// </summary>
public sealed class msgsetMaxPlaySize
{
    public const int DefaultMaxPlaySize = 8;
    public const int MinPlaySize = 2;

    private static readonly HostValue<int> maxPlaySize = new(DefaultMaxPlaySize);

    /// <summary>The room's capacity.</summary>
    public static int m_maxplaysize
    {
        get => maxPlaySize.Value;
        set => maxPlaySize.Value = value;
    }

    /// <summary>Stores the lobby's value raised to at least 2 and lowered to at most 8, and logs it.</summary>
    public static void setMaxPlaySize(int value)
    {
        m_maxplaysize = Math.Clamp(value, MinPlaySize, DefaultMaxPlaySize);
        logMgr.log("maxplaysize  :" + m_maxplaysize);
    }
}
