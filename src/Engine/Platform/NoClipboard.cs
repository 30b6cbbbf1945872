namespace Ragbrawl.Engine.Platform;

/// <summary>Headless stand-in: there is no clipboard, every copy answers false.</summary>
public sealed class NoClipboard : IClipboard
{
    /// <inheritdoc/>
    public bool SetText(string text) => false;
}
