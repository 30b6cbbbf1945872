using MSCommon;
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

    private readonly RateBudget<int> budgets = new(Burst, PerSecond);

    private RoomAnswerBudget() { }

    public static RoomAnswerBudget getMe() => me.GetOrCreate(() => new RoomAnswerBudget());

    /// <summary>True for the ids whose answer goes to everybody in the room.</summary>
    public static bool AnswersEveryone(short id) => id is
        (short)ZevezarivServerMessageType.client_logic_server_InitMap
        or (short)ZevezarivServerMessageType.client_logic_server_getMapInfo
        or (short)ZevezarivServerMessageType.client_logic_CreatePlayer;

    /// <summary>Takes one request from <paramref name="playid"/>'s budget; false when it is spent.</summary>
    public bool Take(int playid) => budgets.Take(playid, Time.GameTimeAsDouble);
}
