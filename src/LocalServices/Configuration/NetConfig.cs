using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices.Configuration;

/// <summary>
/// Where the services find "net.json" and how they read it: with the room server's own reader
/// (<see cref="NetJson"/>), so that a file one of them refuses the other refuses too.
/// </summary>
public static class NetConfig
{
    public static NetJson Load(string path) => NetJson.Parse(File.ReadAllText(path));

    /// <summary>
    /// The packaged "JsonData/net.json" beside this program when it is deployed with the game; else the
    /// source tree's "src/Game/data/JsonData/net.json", found from this program's folder or the working folder upwards.
    /// </summary>
    public static string? FindDefault()
    {
        string packaged = Path.Combine(AppContext.BaseDirectory, "JsonData", "net.json");
        if (File.Exists(packaged)) return packaged;
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "src", "Game", "data", "JsonData", "net.json");
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
