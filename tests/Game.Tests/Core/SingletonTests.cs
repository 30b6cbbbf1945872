/*
 * Exercises the two singleton bases, the id maker, the object pool and the follower component.
 * Singletons are looked up in the scene of a TestHost, so a host has to exist before the first
 * lookup. Where two hosts are alive, calls go through Run so that each is resolved on the host it
 * is meant for. The id and pool tests need no host, as they touch no scene.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Mgr : Singleton<Mgr>
    {
    }

    private sealed class SceneMgr : SingletonCurScene<SceneMgr>
    {
    }

    // What only a scene provides is never made up: without one there is none, and a destroyed one is gone.
    [Fact]
    public void A_scene_singleton_is_the_one_the_scene_holds_or_none_and_never_created()
    {
        using var host = new TestHost();
        Assert.Null(SceneMgr.Instance);
        // Reading Instance above must not have added a component to the scene as a side effect.
        Assert.Empty(EngineObject.FindObjectsOfType<SceneMgr>());
        SceneMgr placed = new GameObject("placed").AddComponent<SceneMgr>();
        Assert.Same(placed, SceneMgr.getMe());
        EngineObject.DestroyImmediate(placed.GameObject);
        Assert.Null(SceneMgr.Instance);
    }

    [Fact]
    public void Instance_is_found_or_created_once_and_replaced_after_its_object_is_destroyed()
    {
        using var host = new TestHost();
        Mgr first = Mgr.Instance;
        Assert.Same(first, Mgr.getMe());
        // The object created on demand takes the name of the singleton's type.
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
        // The same guid must give the same id, whereas two calls without an argument must differ.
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
        // The second New emptied the pool, so this third one has to run the factory again: one
        // list for the first call and one here make 2.
        pool.New();
        Assert.Equal(2, made);
    }

    // A follower sits inside what it follows: the two must never push each other apart.
    [Fact]
    public void A_follower_keeps_to_the_pose_it_follows_and_never_collides_with_it()
    {
        using var host = new TestHost();
        (Transform leader, Tests.Character.ContactLog log, Transform follower) = host.Run(() =>
        {
            var lead = new GameObject("leader");
            lead.Transform.Position = new System.Numerics.Vector3(2f, 3f, 0f);
            lead.AddComponent<Engine.Physics.BoxCollider>();
            var f = new GameObject("follower");
            // Both boxes start at the same pose and overlap from the first step, so the contact
            // log would fill if the pair were allowed to collide.
            f.Transform.Position = lead.Transform.Position;
            // With gravity on, the body would be pulled away from the pose it has to match exactly
            // at the end.
            f.AddComponent<Engine.Physics.Rigidbody>(b => b.UseGravity = false);
            f.AddComponent<Engine.Physics.BoxCollider>();
            Tests.Character.ContactLog l = f.AddComponent<Tests.Character.ContactLog>();
            f.AddComponent<FollowTransform>(t => t.m_parentObj = lead.Transform);
            return (lead.Transform, l, f.Transform);
        });
        host.RunFrames(5);
        host.Run(() => leader.Position = new System.Numerics.Vector3(-1f, 0.5f, 0f));
        host.RunFrames(5);
        Assert.Empty(host.Run(() => log.Contacts.ToList()));
        Assert.Equal(host.Run(() => leader.Position), host.Run(() => follower.Position));
    }
}
