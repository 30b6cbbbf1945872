using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1004: heartbeat, each second of unscaled time once the channel first opened. Only the "signed in elsewhere" answer matters.</summary>
public sealed class hreat : basePlayerMsg
{
    private static readonly HostLocal<hreat> me = new();

    private hreat() => m_e_type = e_basePlayerMsg.e_heart;

    public static hreat getMe() => me.GetOrCreate(() => new hreat());

    public const string ElsewhereText = "账号在其他地方登录！";

    // Starts full, so the first heartbeat leaves in the first step after the first connection.
    private float sum = 10f;

    /// <summary>The facade's heartbeat step: sums unscaled seconds and sends once more than 1 s has gathered.</summary>
    public void tick(float unscaledSeconds)
    {
        if (!playerwebsocketMgr.getMe().isFirstConnect) return;
        sum += unscaledSeconds;
        if (sum <= 1f) return;
        sum = 0f;
        send();
    }

    public void send() => Send(SessionRequest());

    public override void handle(JObject jo)
    {
        if (Replies.IsExit) return;
        if (LobbyReader.Error(jo) != ElsewhereText) return;
        Replies.SignedInElsewhere();
    }
}
