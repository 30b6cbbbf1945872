using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>What both login answers hold; every member is required, level, experience and gold convert to integers.</summary>
public sealed record LoginAnswer(string PlayId, int Level, int Exp, string Name, int Gold, string LoginId, string Chuci, string Pifudata,
    string Tili, string BuyTili, string LimitTili, string Score)
{
    /// <summary>Reads the answer; the play id is under <paramref name="idKey"/> ("playerId" or "playid").</summary>
    public static LoginAnswer Read(JObject jo, string idKey)
    {
        string playid = LobbyReader.Text(jo, idKey);
        string level = LobbyReader.Text(jo, "level");
        string exp = LobbyReader.Text(jo, "exp");
        string name = LobbyReader.Text(jo, "name");
        string gold = LobbyReader.Text(jo, "gold");
        string loginid = LobbyReader.Text(jo, "loginid");
        string chuci = LobbyReader.Text(jo, "chuci");
        LobbyReader.Text(jo, "touxiang");
        string pifudata = LobbyReader.Text(jo, "pifudata");
        string tili = LobbyReader.Text(jo, "tili");
        string buy_tili = LobbyReader.Text(jo, "buy_tili");
        string limitTili = LobbyReader.Text(jo, "LimitTili");
        string score = LobbyReader.Text(jo, "_4v4score");
        return new LoginAnswer(playid, LobbyReader.ToInt(level, "level"), LobbyReader.ToInt(exp, "exp"), name, LobbyReader.ToInt(gold, "gold"),
            loginid, chuci, pifudata, tili, buy_tili, limitTili, score);
    }
}
