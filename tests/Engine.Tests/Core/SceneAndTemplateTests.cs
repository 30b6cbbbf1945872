/*
 * Covers scene changes and the copying of objects. The scene tests register small scenes by name,
 * load them and check what is destroyed, what survives and what the drawing host is asked to
 * release. The template tests copy an object, either built by a registered function or taken from
 * the live scene, and check names, poses, field values and references. Tuned shows what a copy's
 * creation hook sees, and Ticker shows whether a routine still runs.
 */
using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Tests.Core;

public class SceneAndTemplateTests
{
    private sealed class Tuned : Behaviour
    {
        public float Speed = 1f;
        /// <summary>
        /// Holds Speed as it was when OnCreate ran. A value other than 1 proves that the tuning was
        /// in place before the hook.
        /// </summary>
        public float SeenAtCreate;
        public Transform? Partner;
        public List<Transform> Parts = new();

        protected override void OnCreate() => SeenAtCreate = Speed;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Grows by one at the start of the routine and by one for each frame it lives, so a
        /// difference between two readings counts the frames.
        /// </summary>
        public int Ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    // Leaves something behind where it is removed, as a burst effect does; Endless does so every time.
    private sealed class LeavesBehind : Behaviour
    {
        public bool Endless;

        protected override void OnDestroyed()
        {
            // Runs in the middle of a teardown, so the new object and its routine appear while the
            // old scene is being cleared.
            var left = new GameObject("leftBehind");
            left.AddComponent<Ticker>().StartRoutine(left.GetComponent<Ticker>()!.Tick());
            // The new object gets the same hook, so destroying it creates another one, without
            // end.
            if (Endless) left.AddComponent<LeavesBehind>().Endless = true;
        }
    }

    [Fact]
    public void Every_scene_load_asks_the_drawing_host_to_drop_what_the_scene_left_drew_and_a_refused_one_does_not()
    {
        // The window keeps device copies of meshes and pictures until asked; a map left without asking kept its own for good.
        using var host = new TestHost();
        SceneManager.Register("arena", s => _ = new GameObject("ground"));
        SceneManager.Register("cave", s => _ = new GameObject("walls"));
        // The counter belongs to the type and not to this host, so the test compares with its
        // starting value and not with zero.
        int before = RenderResources.UnloadRequests;
        // Three loads succeed, including a return to arena, and each adds one request. "nowhere"
        // was never registered: the load returns false and the count stays, so the total is 3.
        foreach ((string scene, bool loads) in new[] { ("arena", true), ("cave", true), ("arena", true), ("nowhere", false) })
        {
            int asked = RenderResources.UnloadRequests;
            Assert.Equal(loads, SceneManager.LoadScene(scene));
            Assert.Equal(asked + (loads ? 1 : 0), RenderResources.UnloadRequests);
        }
        Assert.Equal(before + 3, RenderResources.UnloadRequests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_destroy_hook_creates_while_a_scene_is_left_goes_with_that_scene(bool endless)
    {
        using var host = new TestHost();
        SceneManager.Register("arena", s => new GameObject("snowy").AddComponent<LeavesBehind>().Endless = endless);
        SceneManager.Register("next", s => _ = new GameObject("nextThing"));
        Assert.True(SceneManager.LoadScene("arena"));
        host.RunFrames(1);

        Assert.True(SceneManager.LoadScene("next"));
        host.RunFrames(2);
        // A leftover shows up as a live Ticker. With a single leftover the count is 0, as it went
        // with the old scene; in the endless case one remains after the cut-off.
        int ticking = EngineObject.FindObjectsOfType<Ticker>().Count;
        // Endless creation is cut off with an error instead of hanging the load.
        Assert.Equal(endless ? 1 : 0, ticking);
        Assert.Equal(endless, host.Log.Contains("kept creating objects while it was unloaded"));
        Assert.NotNull(GameObject.Find("nextThing"));
    }

    [Fact]
    public void Loading_a_scene_destroys_what_is_not_kept_and_kept_objects_keep_their_routines()
    {
        using var host = new TestHost();
        SceneManager.Register("login", s => _ = new GameObject("loginThing"));
        SceneManager.Register("Home", s => _ = new GameObject("homeThing"));
        Assert.True(SceneManager.LoadScene("login"));
        // Made while "login" is active, so without DontDestroyOnLoad it would go with that scene.
        var kept = new GameObject("kept");
        Ticker ticker = kept.AddComponent<Ticker>();
        EngineObject.DontDestroyOnLoad(kept);
        ticker.StartRoutine(ticker.Tick());
        // Taken before the load, since afterwards the object can't be found by name and only this
        // reference can tell whether it still exists.
        GameObject loginThing = GameObject.Find("loginThing")!;

        Assert.True(SceneManager.LoadScene("Home"));
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.False(loginThing.Exists());
        Assert.NotNull(GameObject.Find("homeThing"));
        // Read after the load, because the routine has already ticked at its start. Three frames
        // must then add exactly 3.
        int before = ticker.Ticks;
        host.RunFrames(3);
        Assert.True(kept.Exists());
        Assert.Equal(before + 3, ticker.Ticks);

        // A refused load must leave everything as it was: the active name and the objects of Home.
        Assert.False(SceneManager.LoadScene("nowhere"));
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("homeThing"));
    }

    [Fact]
    public void Templates_by_path_build_named_copies_whose_creation_hook_sees_tuning_values()
    {
        using var host = new TestHost();
        const string path = "Prefabs/Character/人物/Player";
        Templates.Register(path, () =>
        {
            var go = new GameObject("Player");
            // Set on the template only. The copy's SeenAtCreate must be 7, so values are copied
            // before the copy's OnCreate runs.
            go.AddComponent<Tuned>().Speed = 7f;
            return go;
        });
        GameObject? copy = Templates.Instantiate(path, new Vector3(1, 2, 0), Quaternion.Identity);
        Assert.NotNull(copy);
        Assert.Equal("Player(Clone)", copy!.Name);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(7f, copy.GetComponent<Tuned>()!.SeenAtCreate);

        Assert.Null(Templates.Instantiate("Prefabs/missing", Vector3.Zero, Quaternion.Identity));
        // Asked twice on purpose: both calls return null, but the log may hold just one entry
        // about the missing path.
        Assert.Null(Templates.Instantiate("Prefabs/missing", Vector3.Zero, Quaternion.Identity));
        Assert.Single(host.Log.Captured, e => e.Message.Contains("Prefabs/missing"));
    }

    [Fact]
    public void A_deep_copy_redirects_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var host = new TestHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        Tuned t = root.AddComponent<Tuned>(x =>
        {
            x.Speed = 3f;
            // Partner points outside the copied tree and Parts, filled below, points inside it.
            // The copy has to treat the two differently.
            x.Partner = outside.Transform;
        });
        t.Parts.Add(arm.Transform);

        GameObject copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        Tuned ct = copy.GetComponent<Tuned>()!;
        Transform carm = copy.Transform.Find("arm")!;
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal(3f, ct.SeenAtCreate);
        // outside was not copied, so both objects share it. The arm was copied, so the list in the
        // copy must name the new arm.
        Assert.Same(outside.Transform, ct.Partner);
        Assert.Same(carm, Assert.Single(ct.Parts));
        // The list itself must be a new one too, or adding a part to the copy would change the
        // source.
        Assert.NotSame(t.Parts, ct.Parts);
        // The copy's root stands at (10, 0, 0) and the arm keeps its local offset (0, 1, 0), which
        // gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), carm.Position);
        Assert.Same(arm.Transform, Assert.Single(t.Parts));
    }
}
