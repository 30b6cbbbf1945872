using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>Stand-in volume manager: counts the calls.</summary>
public sealed class RecordingAudioService : IAudioService
{
    public int InitCalls { get; private set; }

    public void Init() => InitCalls++;
}
