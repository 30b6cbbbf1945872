namespace Ragbrawl.Engine.Platform;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when no clipboard could be reached.</summary>
    bool SetText(string text);
}
