using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Web;

/// <summary>Settings of the web-service stand-in and of the lobby's HTTP endpoint.</summary>
public sealed class WebOptions
{
    /// <summary>The web service's port on 127.0.0.1 (0: a free one).</summary>
    public int Port { get; set; }

    /// <summary>The lobby's HTTP endpoint port on 127.0.0.1 (0: a free one).</summary>
    public int LobbyHttpPort { get; set; }

    /// <summary>The folder whose "*.json" files are served under "/dorvanketilsoma/"; read once at start.</summary>
    public string Root { get; set; } = DefaultRoot();

    /// <summary>The request deadline (headers complete) and the connections held at once, in all and per address.</summary>
    public ListenerLimits Limits { get; set; } = new() { MaxConnections = 64, MaxPerAddress = 32 };

    /// <summary>Requests one address may make per second on average, and in one burst.</summary>
    public double RequestsPerSecond { get; set; } = 20;

    public int RequestBurst { get; set; } = 40;

    /// <summary>The files packaged beside this program ("web/dorvanketilsoma").</summary>
    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "web", "dorvanketilsoma");

    /// <summary>
    /// The web service's port named by the game's "web.json" ("web_service_host" as "host:port"); null when the
    /// text names none. Throws <see cref="FormatException"/> for text that is not a JSON object.
    /// </summary>
    public static int? PortFromWebJson(string text)
    {
        JObject o;
        try
        {
            o = JToken.Parse(text) as JObject ?? throw new FormatException("web.json is not a JSON object");
        }
        catch (JsonException ex)
        {
            throw new FormatException("web.json does not parse: " + ex.Message, ex);
        }
        if (o["web_service_host"] is not JValue { Type: JTokenType.String } v) return null;
        return Uri.TryCreate("http://" + (string)v!, UriKind.Absolute, out Uri? u) && !u.IsDefaultPort ? u.Port : null;
    }
}
