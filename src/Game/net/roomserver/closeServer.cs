using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The idle watchdog of the room. Its counter <see cref="overTime"/> is one per host: it sums step time,
/// rises by 1500 at each admission and falls by 5000 each time the room empties; at the first tick of an
/// empty room with the counter above 10600 the room is unregistered and the process ends.
/// </summary>
public sealed class closeServer
{
    public const float QuitAbove = 10600f;
    public const float JoinSeconds = 1500f;
    public const float EmptySeconds = 5000f;
    public const float PrintEvery = 1000f;

    private static readonly HostValue<float> overTimeSlot = new(0f);

    /// <summary>The idle counter in seconds; 0 when the process starts; shared by every room of the host.</summary>
    public static float overTime
    {
        get => overTimeSlot.Value;
        set => overTimeSlot.Value = value;
    }

    /// <summary>Seconds of step time since the last player-count log line.</summary>
    public float m_printServerMsg;

    /// <summary>The watchdog's tick, run first in every room tick.</summary>
    public void loop(float dt, int playerCount)
    {
        m_printServerMsg += dt;
        if (m_printServerMsg > PrintEvery)
        {
            m_printServerMsg = 0f;
            logMgr.log("playerCount:" + playerCount);
        }
        overTime += dt;
        if (playerCount > 0) return;
        if (overTime > QuitAbove)
        {
            overTime -= 20f;
            RoomServerServices s = RoomServerServices.getMe();
            s.Lobby.roomServerUnRegRoom(s.ServerIdText, s.RoomIdText);
            quit();
        }
    }

    /// <summary>Ends the process (the current frame still finishes).</summary>
    public static void quit() => Application.Quit();
}
