using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Kestrel connection middleware that counts every TCP connection of a listener in its <see cref="AddressGate"/> the
/// moment it is accepted, before a byte of HTTP: a bare socket that never sends anything holds a place under the same
/// caps as a websocket, may be pushed out like one, and is closed when it has not become a websocket within the deadline. Over a cap the connection is closed at once. Refusals and
/// idle closes are written once, then counted in one line a second per listener, whatever the flood.
/// </summary>
public sealed class AcceptGate
{
    private readonly AddressGate gate;
    private readonly string what;
    private readonly TimeSpan? deadline;
    private readonly TimeProvider clock;
    private readonly RefusalLog refusals;
    private readonly RefusalLog idle;

    /// <param name="what">The listener's name in the log lines ("player lobby: channel").</param>
    /// <param name="deadline">Time from accepting a connection to its websocket; null on a plain HTTP listener (Kestrel's request deadline holds there).</param>
    /// <param name="clock">What the deadline is counted on; by default real time.</param>
    public AcceptGate(AddressGate gate, ILogger log, string what, TimeSpan? deadline, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        ArgumentNullException.ThrowIfNull(log);
        this.gate = gate ?? throw new ArgumentNullException(nameof(gate));
        this.what = what ?? throw new ArgumentNullException(nameof(what));
        this.deadline = deadline;
        refusals = gate.SharedLog ?? new RefusalLog(log);
        idle = gate.SharedLog ?? RefusalLog.Idle(log);
    }

    /// <summary>The listener's count of connections (<see cref="AddressGate.Unproven"/>, <see cref="AddressGate.MostUnproven"/>).</summary>
    public AddressGate Gate => gate;

    /// <summary>Refusals at accept noted so far (written or only counted).</summary>
    public long Refused => refusals.Total;

    /// <summary>The lease of the connection a request came in on, when an accept gate counted it.</summary>
    public static GateLease? LeaseOf(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IDictionary<object, object?>? items = context.Features.Get<IConnectionItemsFeature>()?.Items;
        return items != null && items.TryGetValue(typeof(GateLease), out object? held) ? held as GateLease : null;
    }

    /// <summary>For <c>ListenOptions.Use</c>.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => connection => OnConnectionAsync(connection, next);

    private async Task OnConnectionAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        IPAddress? remote = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        using GateLease? lease = gate.TryEnter(remote, out string reason, () => connection.Abort());
        if (lease == null)
        {
            refusals.Note(what, what + " from " + remote + " refused: " + reason);
            connection.Abort();
            return;
        }
        connection.Items[typeof(GateLease)] = lease;
        if (deadline is not { } d)
        {
            await next(connection).ConfigureAwait(false);
            return;
        }
        // One timer per connection: a socket that is still plain TCP (or plain HTTP) by then gives its place back.
        using var quiet = new CancellationTokenSource(d, clock);
        using CancellationTokenRegistration closing = quiet.Token.Register(() =>
        {
            if (lease.Upgraded) return;
            idle.Note(what, string.Create(CultureInfo.InvariantCulture, $"{what} from {remote}: no websocket within {d.TotalSeconds} s of accepting; closed"));
            connection.Abort();
        });
        await next(connection).ConfigureAwait(false);
    }
}
