using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class PoseCacheTests
{
    [Fact]
    public void A_slot_left_from_an_earlier_phase_or_another_cache_is_never_read_as_a_pose()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0f, 0f, 7f);

        var cache = new TransformPoseCache();
        Assert.Equal(new Vector3(1f, 2f, 0f), cache.Position(child.Transform));

        // The next phase fills the same slots with other transforms, and the moved parent is seen anew.
        cache.Clear();
        parent.Transform.Position = new Vector3(-3f, 0f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 7f), cache.Position(other.Transform));
        Assert.Equal(new Vector3(-3f, 2f, 0f), cache.Position(child.Transform));
        Assert.Equal(new Vector3(-3f, 0f, 0f), cache.Position(parent.Transform));

        // A second cache reuses the slot numbers the transforms keep: neither reads the other's entries.
        var second = new TransformPoseCache();
        Assert.Equal(new Vector3(-3f, 2f, 0f), second.Position(child.Transform));
        Assert.Equal(new Vector3(-3f, 0f, 0f), cache.Position(parent.Transform));
        Assert.Equal(new Vector3(0f, 0f, 7f), cache.Position(other.Transform));
        Assert.Equal(new Vector3(-3f, 2f, 0f), cache.Position(child.Transform));

        // A written pose is what both the transform and the cache then hold.
        cache.SetWorldPose(child.Transform, new Vector3(5f, 5f, 5f), Quaternion.Identity);
        Assert.Equal(new Vector3(8f, 5f, 5f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f, 5f, 5f), cache.Position(child.Transform));
    }
}
