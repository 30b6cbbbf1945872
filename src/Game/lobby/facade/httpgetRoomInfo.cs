using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The room-address table "roominfo.json" from the web service by host name: the region text of each
/// room-server address, read by the room list rows and the match HUD. A failure leaves the table as it was.
/// </summary>
public sealed class httpgetRoomInfo : BaseHttp
{
    public const string FileName = "roominfo.json";

    /// <summary>Region entries by room-server address; a later entry of the same address replaces the older one.</summary>
    public readonly Dictionary<string, roomipInfo> roomipInfo_map = new(StringComparer.Ordinal);

    public httpgetRoomInfo() => _type = nameof(httpgetRoomInfo);

    public bool Send() => GetOrFail(WebService.ByName(FileName));

    /// <summary>A table that is not an array throws, so the facade reports it once; entries without an address are skipped.</summary>
    public override void ExecuteJosnOk(string jsonText)
    {
        logMgr.log(jsonText);
        if (IOHelper.ParseToken(jsonText) is not JArray array) throw new Newtonsoft.Json.JsonReaderException("the room-address table is not an array");
        foreach (JToken t in array)
        {
            if (t is not JObject o || LoginServerMgr.Text(o, "IP") is not { Length: > 0 } ip) continue;
            roomipInfo_map[ip] = new roomipInfo { IP = ip, pos = LoginServerMgr.Text(o, "pos") ?? "" };
        }
    }

    /// <summary>The region text of <paramref name="ip"/>, or null when the table has none.</summary>
    public string? RegionOf(string ip) => roomipInfo_map.TryGetValue(ip, out roomipInfo? r) ? r.pos : null;
}
