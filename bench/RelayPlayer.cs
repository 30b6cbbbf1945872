using System.Buffers.Binary;
using System.Net.WebSockets;
using MSCommon;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// A headless player as the app is on the wire: a websocket to the relay, the relay login naming the room,
/// then the room login, map ready, and in the match a pose and a state every 0.08 s, an attack now and then,
/// a heartbeat every 3 s and an "I acted" every 5 s; a map change is answered with map-ready once loaded. Counts
/// the payload bytes each way, the map changes, and whether the room admitted it.
/// </summary>
public sealed class RelayPlayer : IAsyncDisposable
{
    public const double PoseSeconds = 0.08;

    private readonly ClientWebSocket ws = new();
    private readonly UdpBuffer scratch = new(64);
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly CancellationTokenSource stop = new();
    private Task? reader;
    private int poses;
    private long bytesUp;
    private long bytesDown;
    private int mapChanges;

    private readonly string? ticket;

    /// <param name="ticket">The lobby's room ticket for the room login; the relay lets only a few sessions without one through.</param>
    public RelayPlayer(int playId, string? ticket = null)
    {
        PlayId = playId;
        this.ticket = ticket;
    }

    public int PlayId { get; }

    /// <summary>The room answered the room login (10103).</summary>
    public bool Admitted { get; private set; }

    /// <summary>The relay or the room closed the websocket.</summary>
    public bool Closed { get; private set; }

    public long BytesUp => Interlocked.Read(ref bytesUp);

    public long BytesDown => Interlocked.Read(ref bytesDown);

    /// <summary>Map changes the room sent (each answered with map-ready).</summary>
    public int MapChanges => Volatile.Read(ref mapChanges);

    /// <summary>Opens the relay, logs in to the room through it; false when the relay refused or did not answer.</summary>
    public async Task<bool> JoinAsync(Uri relay, int roomPort, TimeSpan limit)
    {
        using var deadline = new CancellationTokenSource(limit);
        await ws.ConnectAsync(relay, deadline.Token).ConfigureAwait(false);
        await SendAsync(new RelayLogin(PlayId, "127.0.0.1", roomPort).ToFrame()).ConfigureAwait(false);
        byte[]? answer = await ReceiveAsync(deadline.Token).ConfigureAwait(false);
        if (answer is not { Length: >= 3 } || BinaryPrimitives.ReadInt16LittleEndian(answer) != RelayLogin.Id || answer[2] == 0) return false;
        reader = Task.Run(ReadLoopAsync);
        await SendAsync(PlayerPackets.Group(scratch,
            m => PlayerPackets.Login(m, PlayId, "bench" + PlayId, ticket),
            m => PlayerPackets.Simple(m, ZevezarivServerMessageType.client_logic_changemapover, PlayId)).ToArray()).ConfigureAwait(false);
        return true;
    }

    /// <summary>One pose period's packet, with the heartbeat and the "I acted" when their time has come.</summary>
    public Task SendPoseAsync()
    {
        int n = poses++;
        var writers = new List<Action<UdpBuffer>>
        {
            m => PlayerPackets.Pose(m, PlayId, n % 16),
            m => PlayerPackets.State(m, PlayId),
        };
        if (n % 10 == 0) writers.Add(m => PlayerPackets.Attack(m, PlayId));
        if (n % (int)(3.0 / PoseSeconds) == 0) writers.Add(m => PlayerPackets.Simple(m, ZevezarivServerMessageType.client_logic_server_heartJump, PlayId));
        if (n % (int)(5.0 / PoseSeconds) == 0) writers.Add(m => PlayerPackets.Simple(m, ZevezarivServerMessageType.client_logic_ResetStandbytime, PlayId));
        return SendAsync(PlayerPackets.Group(scratch, writers.ToArray()).ToArray());
    }

    /// <summary>The player's own death, as his app reports it when his figure falls.</summary>
    public Task SendDeathAsync() =>
        SendAsync(PlayerPackets.Group(new UdpBuffer(64), m => PlayerPackets.Simple(m, ZevezarivServerMessageType.client_logic_PlayerDeath, PlayId)).ToArray());

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        try
        {
            if (ws.State == WebSocketState.Open)
            {
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", bound.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException) { }
        if (reader != null) await Task.WhenAny(reader, Task.Delay(TimeSpan.FromSeconds(2))).ConfigureAwait(false);
        ws.Dispose();
        stop.Dispose();
        sending.Dispose();
    }

    private async Task SendAsync(byte[] frame)
    {
        if (Closed) return;
        await sending.WaitAsync().ConfigureAwait(false);
        try
        {
            await ws.SendAsync(frame, WebSocketMessageType.Binary, true, stop.Token).ConfigureAwait(false);
            Interlocked.Add(ref bytesUp, frame.Length);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            Closed = true;
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task ReadLoopAsync()
    {
        while (true)
        {
            byte[]? frame;
            try { frame = await ReceiveAsync(stop.Token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException) { frame = null; }
            if (frame == null)
            {
                Closed = true;
                return;
            }
            Interlocked.Add(ref bytesDown, frame.Length);
            if (!Admitted && Holds(frame, (short)ZevezarivServerMessageType.client_logic_server_login)) Admitted = true;
            if (Holds(frame, (short)ZevezarivServerMessageType.client_logic_server_ChangeMap))
            {
                Interlocked.Increment(ref mapChanges);
                // Its own scratch: the pose sender may be writing the shared one.
                await SendAsync(PlayerPackets.Group(new UdpBuffer(64), m => PlayerPackets.Simple(m, ZevezarivServerMessageType.client_logic_changemapover, PlayId)).ToArray()).ConfigureAwait(false);
            }
        }
    }

    private async Task<byte[]?> ReceiveAsync(CancellationToken ct)
    {
        var buffer = new byte[8192];
        using var frame = new MemoryStream();
        while (true)
        {
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, ct).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            frame.Write(buffer, 0, r.Count);
            if (r.EndOfMessage) return frame.ToArray();
        }
    }

    /// <summary>True when the message, or an entry of the group packet, has <paramref name="id"/>.</summary>
    private static bool Holds(byte[] b, short id)
    {
        if (b.Length < 2) return false;
        short first = BinaryPrimitives.ReadInt16LittleEndian(b);
        if (first != (short)ZevezarivServerMessageType.group) return first == id;
        for (int at = 2; at + 4 <= b.Length;)
        {
            short n = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
            if (n < 2 || at + 2 + n > b.Length) return false;
            if (BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 2)) == id) return true;
            at += 2 + n;
        }
        return false;
    }
}
