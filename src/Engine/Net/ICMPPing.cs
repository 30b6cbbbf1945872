using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// ICMP round trip of one address at a time, cached per address for the whole run; no answer within 3 s
/// gives 500, no network at all gives -1 (not cached). The measurement lives on an object of its own that
/// survives scene changes and destroys itself when done. Main thread; the ping completes on a worker and is
/// polled each frame.
/// </summary>
public sealed class ICMPPing : Behaviour
{
    /// <summary>
    /// Round trip reported for an address that did not answer within <see cref="TimeoutSeconds"/> (cached like a real
    /// answer).
    /// </summary>
    public const int NoAnswerMs = 500;

    /// <summary>Round trip reported when the device has no network at all (not cached).</summary>
    public const int NoNetworkMs = -1;

    /// <summary>Seconds of game time a measurement waits for its answer.</summary>
    public const float TimeoutSeconds = 3f;

    private static readonly HostLocal<State> state = new();

    /// <summary>Seconds of game time this measurement has waited so far.</summary>
    public float addTime;
    private Task<long?>? m_ping;

    /// <summary>The ping used by new measurements of this host (the platform's unless a test sets another).</summary>
    public static IIcmpPinger Pinger
    {
        get => S.Pinger ??= new SystemIcmpPinger();
        set => S.Pinger = value;
    }

    /// <summary>The address being measured now; empty when no measurement runs.</summary>
    public static string s_ip => S.Ip;

    /// <summary>The proxy record of the last measurement started, or none.</summary>
    public static proxyipport? m_proxyipport => S.Record;

    /// <summary>The running measurement, or null.</summary>
    public static ICMPPing? Running => S.Running.Exists() ? S.Running : null;

    /// <summary>
    /// Round trips in ms by address, for the whole run of this host (answers and no-answers, not the no-network
    /// result).
    /// </summary>
    public static IReadOnlyDictionary<string, int> g_ipPingMap => S.Cache;

    private static State S => state.GetOrCreate(() => new State());

    /// <summary>The cached result; otherwise starts a measurement (when none runs) and returns 500.</summary>
    public static int getPing(string address)
    {
        if (S.Cache.TryGetValue(address, out int ms)) return ms;
        CreatePing(new proxyipport { ip = address, isipv6 = false }, null);
        return NoAnswerMs;
    }

    /// <summary>Starts measuring the record's address; ignored for an empty address or while one runs.</summary>
    public static void CreatePing(proxyipport record, Action<int>? callback)
    {
        ArgumentNullException.ThrowIfNull(record);
        State s = S;
        if (string.IsNullOrEmpty(record.ip) || s.Running.Exists() || s.Ip.Length > 0) return;
        EngineLog.Info("start ping :" + record.ip);
        s.Record = record;
        s.Ip = record.ip;
        s.Callback = callback;
        var go = new GameObject("ICMPPing");
        DontDestroyOnLoad(go);
        ICMPPing c = go.AddComponent<ICMPPing>();
        // With no network the enable hook may already have ended it.
        if (s.Ip.Length > 0) s.Running = c;
    }

    /// <summary>With no network at all the measurement ends at once and its callback gets −1.</summary>
    protected override void OnEnable()
    {
        if (Pinger.IsNetworkAvailable || S.Callback == null) return;
        Action<int> cb = S.Callback;
        End();
        cb(NoNetworkMs);
    }

    /// <summary>
    /// Starts the ping on first call, then polls it: an answer, or the time-out after 3 s, is cached, logged and passed
    /// to the callback, and the object destroys itself.
    /// </summary>
    protected override void OnFrame()
    {
        State s = S;
        if (!ReferenceEquals(s.Running, this) || s.Ip.Length == 0) return;
        m_ping ??= Pinger.PingAsync(s.Ip, TimeSpan.FromSeconds(TimeoutSeconds));
        addTime += Time.DeltaTime;
        if (addTime > TimeoutSeconds)
        {
            Finish(s, NoAnswerMs, "ping error ip:", "ping error ms:");
            addTime = 0;
            return;
        }
        if (!m_ping.IsCompleted) return;
        long? ms = m_ping.IsCompletedSuccessfully ? m_ping.Result : null;
        // A ping that failed at once is no answer; it still waits for the time-out like a silent one.
        if (ms == null) return;
        Finish(s, (int)ms.Value, "ping ok ip:", "ping ok ms:");
    }

    /// <summary>A measurement destroyed before it finished (scene teardown, host end) is forgotten without a callback.</summary>
    protected override void OnDestroyed()
    {
        State s = S;
        if (!ReferenceEquals(s.Running, this)) return;
        s.Ip = "";
        s.Callback = null;
        s.Running = null;
    }

    private void Finish(State s, int ms, string ipText, string msText)
    {
        Action<int>? cb = s.Callback;
        string ip = s.Ip;
        s.Cache[ip] = ms;
        EngineLog.Info(ipText + ip);
        EngineLog.Info(msText + ms);
        End();
        cb?.Invoke(ms);
    }

    /// <summary>Forgets the measurement now (the next one may start at once) and destroys its object.</summary>
    private void End()
    {
        State s = S;
        s.Ip = "";
        s.Callback = null;
        s.Running = null;
        Destroy(GameObject);
    }

    private sealed class State
    {
        public IIcmpPinger? Pinger;
        public string Ip = "";
        public Action<int>? Callback;
        public proxyipport? Record;
        public ICMPPing? Running;
        public readonly Dictionary<string, int> Cache = new(StringComparer.Ordinal);
    }
}
