using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Core;

/// <summary>A prop in the profile: units owned and games left of its running effect.</summary>
public sealed class PropUseData
{
    [JsonProperty(Order = 0)] public int count;
    [JsonProperty(Order = 1)] public int round;

    /// <summary>Keys of the stored object that this release does not know; written back unchanged.</summary>
    [JsonExtensionData] public IDictionary<string, JToken>? ExtraKeys;
}
