namespace Ragbrawl.Engine.Platform;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; answers false without trying for anything but an absolute https address, and false when no browser could be started.</summary>
    bool Open(string address);
}
