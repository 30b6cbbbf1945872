namespace Ragbrawl.Engine.Audio;

/// <summary>One host's sound device, if any, and whether its loss has been reported.</summary>
public sealed class AudioOutputState
{
    public IAudioBackend? Backend;
    public bool Warned;
}
