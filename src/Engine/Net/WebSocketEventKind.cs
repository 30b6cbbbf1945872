namespace Ragbrawl.Engine.Net;

/// <summary>What happened on a <see cref="WebSocketChannel"/>.</summary>
public enum WebSocketEventKind
{
    /// <summary>The handshake finished; sends are accepted from now on.</summary>
    Open,
    /// <summary>A whole text frame arrived (<see cref="WebSocketEvent.Text"/>).</summary>
    Text,
    /// <summary>A whole binary frame arrived (<see cref="WebSocketEvent.Data"/>).</summary>
    Binary,
    /// <summary>Connecting, sending or receiving failed (<see cref="WebSocketEvent.Text"/> says why). A <see cref="Close"/> always follows.</summary>
    Error,
    /// <summary>The socket is gone: the other side closed it, or it failed. The last event of its generation.</summary>
    Close,
}
