using System.Net.Http;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Base of the facade's HTTP queries. A query GETs one URL at a time (a second send while one is in
/// flight is refused), with a time-out and a size limit; the worker hands the body, or "error", to the
/// facade's result queue, and the facade's pump runs the handler on the main thread.
/// </summary>
public abstract class BaseHttp
{
    /// <summary>Whole-request time-out.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest reply body read, in bytes.</summary>
    public const int MaxBody = 1 << 20;

    private static readonly HostLocal<HttpClient> client = new();

    private CancellationTokenSource? inFlight;

    /// <summary>The query's type name, its key in the facade's table.</summary>
    public string _type { get; protected init; } = nameof(BaseHttp);

    /// <summary>The host's HTTP client (tests put one over their own handler here).</summary>
    public static HttpClient Client
    {
        get => client.GetOrCreate(static () => new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxBody,
        });
        set => client.Value = value;
    }

    /// <summary>A GET of this query is in flight.</summary>
    public bool IsSending => inFlight != null;

    /// <summary>The query failed; <paramref name="jsonText"/> is "error".</summary>
    public virtual void ExecuteJosnError(string jsonText) { }

    /// <summary>The query succeeded with this body.</summary>
    public virtual void ExecuteJosnOk(string jsonText) { }

    /// <summary>Cancels the GET in flight; its failure still arrives as "error".</summary>
    public void Cancel() => inFlight?.Cancel();

    /// <summary>The facade's pump is about to run a handler: the query may send again.</summary>
    internal void Completed()
    {
        inFlight?.Dispose();
        inFlight = null;
    }

    /// <summary>Logs and starts a GET of <paramref name="url"/> unchanged; false while one is in flight.</summary>
    public bool AsyncGetWithWebRequestEx(string url)
    {
        if (inFlight != null) return false;
        logMgr.log("AsyncGetWithWebRequestEx:" + url);
        LoginServerMgr facade = LoginServerMgr.getMe();
        var cts = new CancellationTokenSource(Timeout);
        inFlight = cts;
        _ = GetAsync(Client, url, facade, EngineLog.Sink, cts.Token);
        return true;
    }

    /// <summary>GETs <paramref name="url"/>; without an address (its setting is not set) the query fails at once, through the queue as any failure.</summary>
    protected bool GetOrFail(string? url)
    {
        if (url != null) return AsyncGetWithWebRequestEx(url);
        LoginServerMgr.getMe().httpMsgHandle(_type, "error", false);
        return false;
    }

    /// <summary>A lobby query: the login id is appended (escaped) before the GET; false while one is in flight.</summary>
    public bool AsyncGetWithWebRequest(string url) =>
        AsyncGetWithWebRequestEx(addWorld(url, "loginid", LoginServerMgr.getMe().m_loginid));

    /// <summary><paramref name="url"/> + "&amp;" + key + "=" + value, key and value escaped for a URL.</summary>
    public static string addWorld(string url, string key, string val) =>
        url + "&" + Uri.EscapeDataString(key) + "=" + Uri.EscapeDataString(val ?? "");

    // Worker side: touches nothing but the facade's queue and the host's log (which takes lines from any thread).
    private async Task GetAsync(HttpClient http, string url, LoginServerMgr facade, LogSink log, CancellationToken cancel)
    {
        string body = "error";
        bool ok = false;
        try
        {
            using HttpResponseMessage response = await http.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            ok = true;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            body = "error";
            ok = false;
            log.Info("Socket.Close exception: " + ex.Message);
        }
        facade.httpMsgHandle(_type, body, ok);
    }
}
