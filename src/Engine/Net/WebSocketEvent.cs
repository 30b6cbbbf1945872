using System.Net.WebSockets;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// One event of a <see cref="WebSocketChannel"/>, made on a socket thread. <see cref="Generation"/> names the
/// connection attempt it belongs to, so a consumer that applies events later (on its main thread) can drop
/// those of a socket it has since replaced.
/// </summary>
public sealed class WebSocketEvent
{
    /// <summary>
    /// An event of <paramref name="kind"/> for connection attempt <paramref name="generation"/>; made by the channel,
    /// or by tests to feed a consumer.
    /// </summary>
    public WebSocketEvent(WebSocketEventKind kind, int generation, string text = "", byte[]? data = null,
        WebSocketCloseStatus? closeStatus = null, bool wasOpen = false)
    {
        Kind = kind;
        Generation = generation;
        Text = text;
        Data = data ?? Array.Empty<byte>();
        CloseStatus = closeStatus;
        WasOpen = wasOpen;
    }

    /// <summary>What happened: opened, a text or binary frame, an error, or the close.</summary>
    public WebSocketEventKind Kind { get; }

    /// <summary>The connection attempt (see <see cref="WebSocketChannel.Generation"/>) the event belongs to.</summary>
    public int Generation { get; }

    /// <summary>A text frame's content, an error's description, or a close's reason text.</summary>
    public string Text { get; }

    /// <summary>A binary frame's bytes (owned by the event); empty otherwise.</summary>
    public byte[] Data { get; }

    /// <summary>For <see cref="WebSocketEventKind.Close"/>: the close code the other side gave, or null when the socket failed.</summary>
    public WebSocketCloseStatus? CloseStatus { get; }

    /// <summary>For <see cref="WebSocketEventKind.Close"/>: whether that socket had opened before it went.</summary>
    public bool WasOpen { get; }

    /// <summary>Kind, generation and text, for logs.</summary>
    public override string ToString() => Kind + "#" + Generation + (Text.Length > 0 ? " " + Text : "");
}
