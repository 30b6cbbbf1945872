using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Per player, how often he may ask for something the room server answers to the whole room (the scene
/// state 10108, the map information 10112, the player list 10115): a few at once, as at a map load, then one
/// a second. A player who asks faster gets nothing more; the room's other players keep their bandwidth.
/// Counted on the room's game time. Main thread only.
/// </summary>
public sealed class RoomAnswerBudget
{
    /// <summary>Requests a player may make at once.</summary>
    public const double Burst = 3;

    /// <summary>Requests a player gets back per second of game time.</summary>
    public const double PerSecond = 1;

    private static readonly HostLocal<RoomAnswerBudget> me = new();

    // Entries kept before those of players no longer in the room are let go.
    private const int PruneAbove = 64;

    private readonly Dictionary<int, (double tokens, double at)> budgets = new();

    private RoomAnswerBudget() { }

    public static RoomAnswerBudget getMe() => me.GetOrCreate(() => new RoomAnswerBudget());

    /// <summary>True for the ids whose answer goes to everybody in the room.</summary>
    public static bool AnswersEveryone(short id) => id is
        (short)ZevezarivServerMessageType.client_logic_server_InitMap
        or (short)ZevezarivServerMessageType.client_logic_server_getMapInfo
        or (short)ZevezarivServerMessageType.client_logic_CreatePlayer;

    /// <summary>Takes one request from <paramref name="playid"/>'s budget; false when it is spent.</summary>
    public bool Take(int playid)
    {
        double now = Time.GameTimeAsDouble;
        if (budgets.Count > PruneAbove) Prune();
        double tokens = Burst;
        if (budgets.TryGetValue(playid, out (double tokens, double at) b))
            tokens = Math.Min(Burst, b.tokens + (now - b.at) * PerSecond);
        if (tokens < 1)
        {
            budgets[playid] = (tokens, now);
            return false;
        }
        budgets[playid] = (tokens - 1, now);
        return true;
    }

    // Players who left keep no entry for long.
    private void Prune()
    {
        pServerRoomMgr room = pServerRoomMgr.getMe();
        foreach (int id in budgets.Keys.ToList())
            if (room.getPlayer(id) == null) budgets.Remove(id);
    }
}
