using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Mgr : Singleton<Mgr>
    {
    }

    [Fact]
    public void Instance_is_found_or_created_once_and_replaced_after_its_object_is_destroyed()
    {
        using var host = new TestHost();
        Mgr first = Mgr.Instance;
        Assert.Same(first, Mgr.getMe());
        Assert.Equal("Mgr", first.GameObject.Name);
        EngineObject.DestroyImmediate(first.GameObject);
        Mgr second = Mgr.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.Exists());
    }

    [Fact]
    public void A_component_placed_in_the_scene_is_found_and_each_host_has_its_own()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        Mgr placed = a.Run(() => new GameObject("placed").AddComponent<Mgr>());
        Assert.Same(placed, a.Run(() => Mgr.Instance));
        Mgr other = b.Run(() => Mgr.Instance);
        Assert.NotSame(placed, other);
    }

    [Theory]
    [InlineData("00112233-4455-6677-8899-aabbccddeeff", -1252324590358349440L)]
    [InlineData("6f9619ff-8b86-d011-b42d-00c04fc964ff", 6268870436953357562L)]
    public void Ids_are_the_first_eight_bytes_of_the_guid_text_digest(string guid, long expected)
    {
        Assert.Equal(expected, CreateUUID.CreateID(Guid.Parse(guid)));
        Assert.NotEqual(CreateUUID.CreateID(), CreateUUID.CreateID());
    }

    [Fact]
    public void Pools_reuse_stored_items_after_resetting_them()
    {
        int made = 0;
        var pool = new MyPool<List<int>>(() => { made++; return new List<int>(); }, l => l.Clear());
        List<int> a = pool.New();
        a.Add(3);
        pool.Store(a);
        Assert.Same(a, pool.New());
        Assert.Empty(a);
        pool.New();
        Assert.Equal(2, made);
    }
}
