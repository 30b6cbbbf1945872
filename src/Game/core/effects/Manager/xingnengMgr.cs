using Ragbrawl.Engine.Core;

namespace Assets.Scripts.Manager;

/// <summary>An empty manager under the same name as the effect spawner: its hooks do nothing and nothing calls it.</summary>
public sealed class xingnengMgr
{
    private static readonly HostLocal<xingnengMgr> me = new();

    private xingnengMgr() { }

    public static xingnengMgr getMe() => me.GetOrCreate(() => new xingnengMgr());

    public void init() { }

    public void loop() { }

    public void loop_30ms() { }

    public void shutdown() { }
}
