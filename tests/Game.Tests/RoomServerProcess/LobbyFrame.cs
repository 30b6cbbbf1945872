using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>One text frame the fake lobby received: on which connection (1, 2...), its text and its object (null when it did not parse).</summary>
internal sealed record LobbyFrame(int Connection, string Text, JObject? Json)
{
    /// <summary>The "type" member as a number, or -1000 when the frame has none.</summary>
    public int Type => Json?["type"] is JValue v && int.TryParse(v.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, out int t) ? t : -1000;

    public string Member(string key) => Json?[key]?.ToString() ?? "";
}
