/*
 * Supplies small screens for testing the screen stack: each enter, exit, pause and resume hook
 * adds a line to Calls and then runs the base behaviour. RegisterTemplates has to run before a
 * context is opened, because it registers the factory that builds the object for each path. Calls
 * is static and nothing here empties it, so a test that compares the whole list must clear it
 * first.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>A screen that records the stack's hook calls; three classes of it (A, B, C) and a friend list.</summary>
internal sealed class TestScreen : BaseUI
{
    public static readonly List<string> Calls = new();

    public static readonly BaseContext A = new(new UIType("Prefabs/test/screen_a"));
    public static readonly BaseContext B = new(new UIType("Prefabs/test/screen_b"));
    public static readonly BaseContext C = new(new UIType("Prefabs/test/screen_c"));
    public static readonly BaseContext Friend = new(new UIType("Prefabs/test/friend"));
    public static readonly BaseContext NoSlash = new(new UIType("screen_noslash"));
    public static readonly BaseContext Missing = new(new UIType("Prefabs/test/missing"));

    /// <summary>
    /// Runs after the field initialisers above, so Friend already exists when it is added to the
    /// shared collection.
    /// </summary>
    static TestScreen() => ContextManager.OpensWithoutPause.Add(Friend);

    public static void RegisterTemplates()
    {
        // Missing is left out on purpose, which leaves one context whose path has no template.
        foreach (BaseContext c in new[] { A, B, C, Friend, NoSlash })
        {
            string path = c._UI_Type._Path;
            Templates.Register(path, () =>
            {
                var go = new GameObject(path);
                UIRect.Of(go).Stretch();
                go.AddComponent<UICanvasGroup>();
                go.AddComponent<TestScreen>();
                return go;
            });
        }
    }

    /// <summary>
    /// The name "screen_a" gives "a", while "friend" stays as it is. A folder part in the name
    /// would remain in the key.
    /// </summary>
    private string Key => GameObject.Name.Replace("screen_", "");

    public override void OnEnter(BaseContext context)
    {
        // Recorded before the base call, so anything that call sets off is listed after this
        // entry.
        Calls.Add("enter " + Key);
        base.OnEnter(context);
    }

    public override void OnExit(BaseContext context)
    {
        Calls.Add("exit " + Key);
        base.OnExit(context);
    }

    public override void OnPause(BaseContext context)
    {
        Calls.Add("pause " + Key);
        base.OnPause(context);
    }

    public override void OnResume(BaseContext context)
    {
        Calls.Add("resume " + Key);
        base.OnResume(context);
    }
}
