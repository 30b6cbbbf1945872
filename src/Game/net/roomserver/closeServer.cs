using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The idle watchdog of the room. Its counter <see cref="overTime"/> is one per host: it sums step time,
/// rises by 1500 at each admission and falls by 5000 each time the room empties; at the first tick of an
/// empty room with the counter above 10600 the room is unregistered and the process ends.
/// <para>Every way the room server ends goes through <see cref="quit(int)"/>, which records why in
/// <see cref="ExitCode"/> for the process to return.</para>
/// </summary>
public sealed class closeServer
{
    public const float QuitAbove = 10600f;
    public const float JoinSeconds = 1500f;
    public const float EmptySeconds = 5000f;
    public const float PrintEvery = 1000f;
    public const float QuitTakes = 20f;

    /// <summary>Ended as planned: idle, or the lobby confirmed the room is unregistered.</summary>
    public const int ExitOk = 0;

    /// <summary>The packaged "net.json" is missing, empty or broken: the room server never started.</summary>
    public const int ExitBadSettings = 1;

    /// <summary>The master-server link dropped, or its heartbeat went unanswered for 600 s.</summary>
    public const int ExitMasterLost = 3;

    /// <summary>The room's UDP server could not be started on any port tried.</summary>
    public const int ExitNoPort = 4;

    /// <summary>Stopped by the operator (SIGTERM or SIGINT) after unregistering from the lobby and the master.</summary>
    public const int ExitStopped = 5;

    /// <summary>The lobby refused the room server's credential on every try.</summary>
    public const int ExitLobbyRefused = 6;

    public const string StopLogText = "房间服务器收到停止信号，注销房间后退出";

    // Kept in double: summing 0.02 s steps into a float near 10^4 loses about 0.0005 s a step, which over
    // a room's life moves the quit by minutes.
    private static readonly HostValue<double> overTimeSlot = new(0d);
    private static readonly HostValue<int> exitCodeSlot = new(ExitOk);

    /// <summary>The idle counter in seconds; 0 when the process starts; shared by every room of the host.</summary>
    public static float overTime
    {
        get => (float)overTimeSlot.Value;
        set => overTimeSlot.Value = value;
    }

    /// <summary>The same counter at full precision.</summary>
    public static double overTimeExact => overTimeSlot.Value;

    /// <summary>Why the process ended (the first quit's reason); <see cref="ExitOk"/> while it runs.</summary>
    public static int ExitCode => exitCodeSlot.Value;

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
        overTimeSlot.Value += dt;
        if (playerCount > 0) return;
        if (overTimeSlot.Value > QuitAbove)
        {
            overTimeSlot.Value -= QuitTakes;
            RoomServerIds ids = RoomServerIds.getMe();
            Seams.RoomLobbyReports.roomServerUnRegRoom(ids.ServerIdText, ids.RoomIdText);
            quit();
        }
    }

    /// <summary>
    /// The operator's stop: gives the room up at the lobby (when it has a server id), then ends the process
    /// with <see cref="ExitStopped"/>. The quit hooks send what is queued for the lobby and say "bye" to the
    /// master server and the players as the UDP server closes. Main thread.
    /// </summary>
    public static void stop()
    {
        logMgr.warn(StopLogText);
        RoomServerIds ids = RoomServerIds.getMe();
        if (ids.ServerId >= 0) Seams.RoomLobbyReports.roomServerUnRegRoom(ids.ServerIdText, ids.RoomIdText);
        quit(ExitStopped);
    }

    /// <summary>Ends the process (the current frame still finishes).</summary>
    public static void quit() => quit(ExitOk);

    /// <summary>Ends the process with the reason <paramref name="exitCode"/>; a later quit does not change the first reason.</summary>
    public static void quit(int exitCode)
    {
        if (!Application.IsQuitting) exitCodeSlot.Value = exitCode;
        Application.Quit();
    }
}
