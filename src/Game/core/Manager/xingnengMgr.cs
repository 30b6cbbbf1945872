using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core.Manager;

/// <summary>An empty manager of the same name as the effect spawner; nothing calls it.</summary>
public sealed class xingnengMgr
{
    private static readonly HostLocal<xingnengMgr> me = new();

    public static xingnengMgr getMe() => me.GetOrCreate(() => new xingnengMgr());

    public void init() { }

    public void loop() { }

    public void loop_30ms() { }

    public void shutdown() { }
}
