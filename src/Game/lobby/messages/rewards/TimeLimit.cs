/*
 * Asks whether the limited-time skin event is on. The answer is reduced to yes or no: an error
 * calls OnTimelimitError, anything else OnTimelimitOk, and neither call carries details.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1023: is the limited-time skin event on.</summary>
public sealed class TimeLimit : basePlayerMsg
{
    private static readonly HostLocal<TimeLimit> me = new();

    private TimeLimit() => m_e_type = e_basePlayerMsg.e_timeLimit;

    public static TimeLimit getMe() => me.GetOrCreate(() => new TimeLimit());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        if (LobbyReader.Error(jo) != null) Replies.OnTimelimitError();
        else Replies.OnTimelimitOk();
    }
}
