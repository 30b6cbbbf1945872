using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>A host without a share service: every share ends at once as a failure.</summary>
public sealed class NoShareService : IShareService
{
    private int next;

    public event Action<int, int, int, string>? ShareResult;

    public int Share(int platform, ShareContent content)
    {
        int id = ++next;
        ShareResult?.Invoke(id, 2, platform, "no share service");
        return id;
    }
}
