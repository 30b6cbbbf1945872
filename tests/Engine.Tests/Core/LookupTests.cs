/*
 * Checks how objects and components are found: through a tree of transforms, by name, path or tag,
 * and by component type across the live objects. Each test opens its own TestHost, builds small
 * trees, mostly with Child, and compares the instances or Marker ids that a search returns. The
 * order of results is asserted as well as their content, so the order in which objects are made,
 * moved, switched and destroyed is part of each case. The last test turns to memory: a search must
 * not keep destroyed objects reachable.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

public class LookupTests
{
    private interface IMarked
    {
    }

    /// <summary>
    /// Carries an id, so that a list of found components can be compared as a list of strings,
    /// order included.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    /// <summary>
    /// Base of RedFlag and bearer of IMarked, so one component can be searched for by its own type,
    /// its base class or its interface.
    /// </summary>
    private class Flag : Behaviour, IMarked
    {
    }

    private sealed class RedFlag : Flag
    {
    }

    /// <summary>
    /// Adds the component before switching the object off, so an inactive child still owns its
    /// Marker. With no marker text the object gets none and stays out of Marker searches.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, string? marker = null, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (marker != null) go.AddComponent<Marker>(m => m.Id = marker);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Components_in_children_come_depth_first_parent_first_in_sibling_order_skipping_inactive()
    {
        using var host = new TestHost();
        var root = new GameObject("Root");
        root.AddComponent<Marker>(m => m.Id = "root");
        GameObject a = Child(root, "A", "a");
        Child(a, "A1", "a1");
        Child(a, "A2", "a2", active: false);
        GameObject b = Child(root, "B", "b");
        Child(b, "B1", "b1");
        GameObject first = Child(root, "Z", "z");
        // Z was made last but now stands first among its siblings. That separates sibling order
        // from creation order: a walk in creation order would put "z" at the end.
        first.Transform.SetAsFirstSibling();

        // a2 is missing because its object is inactive; the same search with true puts it back
        // between a1 and b, its place in the tree.
        Assert.Equal(new[] { "root", "z", "a", "a1", "b", "b1" },
            root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "root", "z", "a", "a1", "a2", "b", "b1" },
            root.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
        // The search upwards begins at the object itself: A1 has its own Marker, so the answer is
        // "a1" and not its parent's "a".
        Assert.Equal("a1", a.Transform.Find("A1")!.GetComponentInParent<Marker>() is { } m1 ? m1.Id : null);
        Assert.Equal(0, first.Transform.GetSiblingIndex());
        Assert.Equal("b1", root.Transform.Find("B/B1")!.GetComponent<Marker>()!.Id);
        Assert.Null(root.Transform.Find("B/Nope"));
        // Empty segments are skipped, a name must match whole, and no path is the transform itself.
        Assert.Equal("b1", root.Transform.Find("/B//B1/")!.GetComponent<Marker>()!.Id);
        Assert.Null(root.Transform.Find("B/B"));
        Assert.Null(root.Transform.Find("B/B1x"));
        Assert.Same(root.Transform, root.Transform.Find(""));
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_live_objects()
    {
        using var host = new TestHost();
        var root = new GameObject("Rigidbodies");
        GameObject hip = Child(root, "Hip");
        hip.Tag = "Rigidbodys";
        GameObject hidden = Child(root, "Hidden", active: false);
        // Shares the tag with hip, so the one-element result below shows that the inactive object
        // was left out.
        hidden.Tag = "Rigidbodys";

        Assert.Same(hip, GameObject.Find("Rigidbodies/Hip"));
        Assert.Same(hip, GameObject.Find("Hip"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal(new[] { hip }, GameObject.FindGameObjectsWithTag("Rigidbodys"));
        // Tags are matched with case: only the first letter differs here.
        Assert.Empty(GameObject.FindGameObjectsWithTag("rigidbodys"));

        // No frame is run after this, so the lookups below must already miss the object.
        EngineObject.DestroyImmediate(hip);
        Assert.Null(GameObject.Find("Rigidbodies/Hip"));
        Assert.Null(GameObject.FindWithTag("Rigidbodys"));
    }

    [Fact]
    public void Find_by_name_takes_the_first_depth_first_the_active_scene_before_the_kept_objects()
    {
        using var host = new TestHost();
        var kept = new GameObject("Keeper");
        // Made before the other two objects named Canvas, so if it came first by age alone the
        // first assertion would fail.
        GameObject keptCanvas = Child(kept, "Canvas");
        EngineObject.DontDestroyOnLoad(kept);
        var first = new GameObject("First");
        // Lies two levels under First, yet wins over the root named Canvas, because First's whole
        // tree is walked before the next root. A level-by-level search would return second
        // instead.
        GameObject inner = Child(Child(first, "Mid"), "Canvas");
        var second = new GameObject("Canvas");

        Assert.Same(inner, GameObject.Find("Canvas"));
        // Each step takes away the current winner, by switching it off or destroying it, so the
        // next in line shows: inner, then second, then keptCanvas, then nothing.
        inner.SetActive(false);
        Assert.Same(second, GameObject.Find("Canvas"));
        EngineObject.DestroyImmediate(second);
        Assert.Same(keptCanvas, GameObject.Find("Canvas"));
        keptCanvas.SetActive(false);
        Assert.Null(GameObject.Find("Canvas"));
    }

    [Fact]
    public void Find_objects_of_type_skips_inactive_objects_unless_asked()
    {
        using var host = new TestHost();
        new GameObject("on").AddComponent<Marker>(m => m.Id = "on");
        var off = new GameObject("off");
        off.AddComponent<Marker>(m => m.Id = "off");
        off.SetActive(false);
        Assert.Equal("on", EngineObject.FindObjectOfType<Marker>()!.Id);
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>(true).Count);
    }

    [Fact]
    public void Find_objects_of_type_follows_kinds_that_come_go_and_come_back()
    {
        using var host = new TestHost();
        // Searching before such a component exists matters: these empty answers must not stick
        // once a RedFlag is added below.
        Assert.Null(EngineObject.FindObjectOfType<IMarked>());
        Assert.Empty(EngineObject.FindObjectsOfType<Flag>(true));

        // A derived kind answers for its base and its interface; a kind seen before answers again once it lives.
        var red = new GameObject("red");
        RedFlag redFlag = red.AddComponent<RedFlag>();
        Assert.Same(redFlag, EngineObject.FindObjectOfType<Flag>());
        Assert.Same(redFlag, EngineObject.FindObjectOfType<IMarked>());
        EngineObject.DestroyImmediate(red);
        Assert.Null(EngineObject.FindObjectOfType<IMarked>());
        Assert.Empty(EngineObject.FindObjectsOfType<Flag>(true));

        // Inactive: found only when asked, or once the object is made active (also by a new parent).
        var template = new GameObject("template");
        template.AddComponent<RedFlag>();
        template.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Flag>());
        Assert.Single(EngineObject.FindObjectsOfType<IMarked>(true));
        // The copy of an inactive object is inactive too, so a plain search finds nothing although
        // two RedFlags now exist.
        GameObject copy = EngineObject.Instantiate(template);
        Assert.Null(EngineObject.FindObjectOfType<IMarked>());
        var holder = new GameObject("holder");
        holder.SetActive(false);
        copy.Transform.SetParent(holder.Transform, false);
        // The copy's own switch is on, but its parent is still off, so it does not count as
        // active. Switching the holder on is enough to make it findable.
        copy.SetActive(true);
        Assert.Null(EngineObject.FindObjectOfType<Flag>());
        holder.SetActive(true);
        Assert.Same(copy.GetComponent<RedFlag>(), EngineObject.FindObjectOfType<Flag>());

        // Destruction at the end of the frame: found until then, gone after.
        EngineObject.Destroy(copy);
        Assert.NotNull(EngineObject.FindObjectOfType<Flag>());
        host.RunFrames(1);
        Assert.Null(EngineObject.FindObjectOfType<Flag>());
        // The template was never switched on or destroyed, so it is the one left when inactive
        // objects are asked for. Single also proves that the copy is gone.
        Assert.Same(template.GetComponent<RedFlag>(), Assert.Single(EngineObject.FindObjectsOfType<Flag>(true)));
        var again = new GameObject("again");
        // The template's RedFlag is still inactive, so a search by interface has to return this
        // new plain Flag.
        Flag plain = again.AddComponent<Flag>();
        Assert.Same(plain, EngineObject.FindObjectOfType<IMarked>());
    }
    [Fact]
    public void A_search_repeated_every_frame_follows_components_made_destroyed_and_switched_in_creation_order()
    {
        using var host = new TestHost();
        // Asked twice: the first search after a change walks everything, the second may use the kept list.
        string[] Ids(bool inactive = false)
        {
            string[] first = EngineObject.FindObjectsOfType<Marker>(inactive).Select(m => m.Id).ToArray();
            string[] second = EngineObject.FindObjectsOfType<Marker>(inactive).Select(m => m.Id).ToArray();
            Assert.Equal(first, second);
            return second;
        }
        var root = new GameObject("root");
        Child(root, "a", "a");
        GameObject b = Child(root, "b", "b");
        Assert.Equal(["a", "b"], Ids());
        host.RunFrames(1);

        GameObject c = Child(root, "c", "c");
        Assert.Equal(["a", "b", "c"], Ids());
        b.SetActive(false);
        Assert.Equal(["a", "c"], Ids());
        Assert.Equal(["a", "b", "c"], Ids(true));
        // b returns to its place between a and c, not to the end: switching off and on does not
        // change the creation order.
        b.SetActive(true);
        c.AddComponent<Marker>(m => m.Id = "c2");
        Assert.Equal(["a", "b", "c", "c2"], Ids());
        // Destroy takes effect at the end of the frame, so a frame is run before the check. Asking
        // with true rules out that b is merely hidden.
        EngineObject.Destroy(b);
        host.RunFrames(1);
        Assert.Equal(["a", "c", "c2"], Ids(true));
        // c's object holds two Markers and GetComponent gives the first, so "c" goes while "c2" on
        // the same object stays.
        EngineObject.DestroyImmediate(c.GetComponent<Marker>()!);
        Assert.Equal(["a", "c2"], Ids(true));
        // A search by the base type, filtered afterwards, must give the same Markers in the same
        // order as the direct search.
        Assert.Equal(["a", "c2"], EngineObject.FindObjectsOfType<Behaviour>().OfType<Marker>().Select(m => m.Id).ToArray());
    }

    [Fact]
    public void A_search_does_not_keep_the_components_destroyed_after_it_alive()
    {
        using var host = new TestHost();
        new GameObject("flag").AddComponent<Flag>();
        WeakReference gone = FindThenDestroy();
        // Another kind is searched after; the destroyed one's kind never again.
        Assert.Single(EngineObject.FindObjectsOfType<Flag>());
        host.RunFrames(2);
        // One collection may not be enough, so up to three are tried, stopping as soon as the
        // object is gone.
        for (int i = 0; i < 3 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(gone.IsAlive, "the destroyed object is still kept");
    }

    /// <summary>
    /// Must not be inlined: the local variable would then live in the test's own frame and could
    /// keep the object reachable during the collections. Only the weak reference leaves this
    /// method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FindThenDestroy()
    {
        var go = new GameObject("marked");
        go.AddComponent<Marker>(m => m.Id = "x");
        // Searched twice, so that a repeated search has also run before the object is destroyed.
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        EngineObject.DestroyImmediate(go);
        return new WeakReference(go);
    }
}
