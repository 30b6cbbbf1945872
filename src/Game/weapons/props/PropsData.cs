using Newtonsoft.Json;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>One row of "/JsonData/prop_config.json": a consumable prop, its price and how many games it lasts.</summary>
public sealed class PropsData
{
    /// <summary>The row's position in the table as decimal text ("0", "1", ...); the key of its profile record.</summary>
    [JsonProperty(Order = 0)] public string id = "";

    /// <summary>Games the effect lasts once used.</summary>
    [JsonProperty(Order = 1)] public int StayRound;

    /// <summary>Display name; also its key in the language table.</summary>
    [JsonProperty(Order = 2)] public string name = "";

    /// <summary>Gold per unit.</summary>
    [JsonProperty(Order = 3)] public int price;

    [JsonProperty(Order = 4)] public string info = "";

    /// <summary>Icon picture path.</summary>
    [JsonProperty(Order = 5)] public string imgpath = "";

    [JsonProperty(Order = 6)] public PropType PropType;
}
