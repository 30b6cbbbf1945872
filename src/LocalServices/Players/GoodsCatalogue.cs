using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Configuration;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// The game's own price tables, read from the packaged "JsonData" beside "net.json": skins
/// ("pifu2_config.json": id, name, price, type) and props ("prop_config.json": id, price).
/// </summary>
public sealed class GoodsCatalogue
{
    /// <summary>The skin type unlocked by watching ads (with an ad firm the lobby does not hear from).</summary>
    public const int AdvertisingSkin = 4;

    private GoodsCatalogue(IReadOnlyDictionary<string, (int Id, int Price, int Type)> skins, IReadOnlyDictionary<string, int> props)
    {
        Skins = skins;
        Props = props;
    }

    /// <summary>Skins by name ("0_1").</summary>
    public IReadOnlyDictionary<string, (int Id, int Price, int Type)> Skins { get; }

    /// <summary>Prop prices by prop id ("0").</summary>
    public IReadOnlyDictionary<string, int> Props { get; }

    /// <summary>The tables beside the packaged or source "net.json"; null when they are missing or broken.</summary>
    public static GoodsCatalogue? LoadDefault()
    {
        string? net = NetConfig.FindDefault();
        string? folder = net == null ? null : Path.GetDirectoryName(net);
        if (folder == null) return null;
        try
        {
            var skins = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal);
            foreach (JToken s in JArray.Parse(File.ReadAllText(Path.Combine(folder, "pifu2_config.json"))))
                skins[(string)s["skinName"]!] = ((int)s["id"]!, (int)s["skinPrice"]!, (int)s["SkinType"]!);
            var props = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JToken p in JArray.Parse(File.ReadAllText(Path.Combine(folder, "prop_config.json"))))
                props[(string)p["id"]!] = (int)p["price"]!;
            return new GoodsCatalogue(skins, props);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException or ArgumentException or NullReferenceException)
        {
            return null;
        }
    }
}
