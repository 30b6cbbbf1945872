/*
 * Sends a wanted avatar and stores the one named in the answer, so the account keeps its old
 * avatar until the lobby agrees.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1028: sets the player's avatar; the lobby's answer names it.</summary>
public sealed class set_Touxiang : basePlayerMsg
{
    private static readonly HostLocal<set_Touxiang> me = new();

    private set_Touxiang() => m_e_type = e_basePlayerMsg.e_touxiang;

    public static set_Touxiang getMe() => me.GetOrCreate(() => new set_Touxiang());

    public void send(string path)
    {
        JObject jo = PlayerRequest();
        jo["touxiang"] = path;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        // A refusal ends here without a notice or log line, and m_touxiang stays as it was.
        if (LobbyReader.Error(jo) != null) return;
        Account.getMe().m_touxiang = LobbyReader.Text(jo, "data");
    }
}
