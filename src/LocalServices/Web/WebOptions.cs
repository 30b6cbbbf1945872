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
    /// text names none (no such text, or a host without a port). Throws <see cref="FormatException"/> for text
    /// that is not a JSON object and for a port that is not one (1 to 65535): the game would look for the web
    /// service there, so the services must not quietly listen elsewhere.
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
        string host = (string)v!;
        // The port is what follows the last colon outside an IPv6 address's brackets.
        int colon = host.LastIndexOf(':');
        if (colon < 0 || host.IndexOf(']', colon) >= 0) return null;
        string digits = host[(colon + 1)..];
        int slash = digits.IndexOf('/');
        if (slash >= 0) digits = digits[..slash];
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            throw new FormatException("web.json: \"web_service_host\" names the port \"" + (digits.Length > 16 ? digits[..16] + "…" : digits) + "\", which is not a port (1 to 65535)");
        return port;
    }
}
