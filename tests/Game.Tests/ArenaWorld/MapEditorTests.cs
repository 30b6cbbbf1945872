/*
 * Drives the map editor as a user would, by feeding mouse input and running frames, and checks the
 * blocks and colliders it leaves. The nested Editor helper owns the host, loads the editor scene
 * and turns world points and picture buttons into input positions. A usual test picks a picture,
 * drags a rectangle, and then looks up the results by object name. The last test starts from the
 * debug window instead and follows its captions into the editor scene and on to an arena.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class MapEditorTests
{
    private sealed class Editor : IDisposable
    {
        /// <summary>
        /// The server flag is cleared before the scene loads, so the scene is set up as on a
        /// player's app. The frame that follows lets it start before a test looks up its camera or
        /// buttons.
        /// </summary>
        public Editor()
        {
            Host = GameHosts.Player();
            Host.Run(() =>
            {
                CommonConstants.isServer = false;
                SceneManager.LoadScene(MapEditorScene.SceneName);
                return 0;
            });
            Host.RunFrames(1);
        }

        public TestHost Host { get; }

        // The screen point of a world point through the editor's camera.
        public Vector2 Screen(Vector2 world) => Host.Run(() =>
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
            return new Vector2(s.X, s.Y);
        });

        /// <summary>
        /// Feeds one frame of mouse state and runs that frame. The world point is projected
        /// beforehand in a Run call of its own; with held false the button is up but the pointer
        /// still moves there.
        /// </summary>
        public void Frame(Vector2 world, bool held)
        {
            Vector2 at = Screen(world);
            Host.Run(() =>
            {
                var f = held ? InputFrame.With(KeyCode.Mouse0) : new InputFrame();
                f.MousePosition = at;
                Input.Feed(f);
                return 0;
            });
            Host.RunFrames(1);
        }

        /// <summary>
        /// Needs three frames: a press at the start, a move with the button still down, and a
        /// release at the end point. Without the middle frame the button would never be seen down
        /// at the end point.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Frame(from, true);
            Frame(to, true);
            Frame(to, false);
        }

        // The centre of a picture button in input coordinates.
        public Vector2 ButtonAt(string name) => Host.Run(() =>
        {
            UIRectF r = UIRect.Of(GameObject.Find("MapEditorCanvas/ui_mapEditor/bar/" + name)!).DrawnRect;
            // The drawn rectangle is in UI coordinates, so its centre is converted before it can
            // serve as a mouse position.
            return UISystem.ToInput(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        });

        // A click on a picture button with the mouse, as the user picks a picture.
        public void Pick(string name)
        {
            Vector2 at = ButtonAt(name);
            // Down and then up at the same spot, one frame each, makes a complete click and leaves
            // the button released for the drag that follows.
            foreach (bool held in new[] { true, false })
            {
                Host.Run(() =>
                {
                    var f = held ? InputFrame.With(KeyCode.Mouse0) : new InputFrame();
                    f.MousePosition = at;
                    Input.Feed(f);
                    return 0;
                });
                Host.RunFrames(1);
            }
        }

        /// <summary>
        /// Blocks and colliders are told apart by the names "block" and "block collider"; renaming
        /// them in the editor would leave these lists empty.
        /// </summary>
        public List<GameObject> Blocks() => Host.Run(() => EngineObject.FindObjectsOfType<SpriteRenderer>().Where(s => s.GameObject.Name == "block").Select(s => s.GameObject).ToList());

        public List<Transform> Colliders() => Host.Run(() => EngineObject.FindObjectsOfType<BoxCollider>().Where(c => c.GameObject.Name == "block collider").Select(c => c.Transform).ToList());

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Pressing_before_any_picture_was_chosen_draws_nothing()
    {
        using var e = new Editor();
        e.Drag(new Vector2(-4f, 2f), new Vector2(2f, -1f));
        Assert.Empty(e.Blocks());
        Assert.Empty(e.Colliders());
    }

    [Theory]
    [InlineData("Button", 0)]
    [InlineData("Button1", 1)]
    [InlineData("Button2", 2)]
    public void A_drag_after_a_picture_button_stretches_its_picture_over_the_rectangle_with_a_collider_of_its_size_behind_it(string button, int picture)
    {
        using var e = new Editor();
        e.Pick(button);
        Assert.Empty(e.Blocks()); // the click on the bar draws nothing itself
        e.Drag(new Vector2(-4f, 2f), new Vector2(2f, -1f));
        GameObject block = Assert.Single(e.Blocks());
        Transform col = Assert.Single(e.Colliders());
        e.Host.Run(() =>
        {
            Assert.Equal(MapEditor.Pictures[picture], block.GetComponent<SpriteRenderer>()!.PicturePath);
            // The drag from (-4, 2) to (2, -1) has its centre at x = (-4 + 2) / 2 = -1 and y = (2
            // - 1) / 2 = 0.5, and measures 6 by 3.
            Assert.Equal(-1f, block.Transform.Position.X, 0.15f);
            Assert.Equal(0.5f, block.Transform.Position.Y, 0.15f);
            Assert.Equal(6f, col.LocalScale.X, 0.2f);
            Assert.Equal(3f, col.LocalScale.Y, 0.2f);
            Assert.Equal(3f, col.LocalScale.Z, 3);
            // With a depth of 3, a centre 1.5 behind the block puts the collider's front face
            // level with the picture.
            Assert.Equal(block.Transform.Position.Z + 1.5f, col.Position.Z, 3);
            Assert.Equal(8, col.GameObject.Layer);
            return 0;
        });
    }

    [Fact]
    public void A_zero_size_drag_leaves_a_block_of_scale_zero_and_a_collider_without_width_or_height()
    {
        using var e = new Editor();
        e.Pick("Button");
        // Press and release share one point. The pair of objects is still expected, with scale 0,
        // so an empty rectangle is not discarded.
        e.Drag(new Vector2(1f, 1f), new Vector2(1f, 1f));
        GameObject block = Assert.Single(e.Blocks());
        Transform col = Assert.Single(e.Colliders());
        Assert.Equal(0f, e.Host.Run(() => block.Transform.LocalScale.X), 3);
        Assert.Equal(0f, e.Host.Run(() => col.LocalScale.X), 3);
        Assert.Equal(0f, e.Host.Run(() => col.LocalScale.Y), 3);
    }

    [Fact]
    public void A_press_over_the_picture_buttons_is_ignored()
    {
        using var e = new Editor();
        // A picture is chosen first, otherwise the press would draw nothing for the reason tested
        // above and prove nothing about the bar.
        e.Pick("Button2");
        Vector2 button = e.ButtonAt("Button1");
        // Confirms the precondition that the point really counts as over the UI.
        Assert.True(e.Host.Run(() => UISystem.IsPointerOverUI(button)));
        e.Host.Run(() =>
        {
            var f = InputFrame.With(KeyCode.Mouse0);
            f.MousePosition = button;
            Input.Feed(f);
            return 0;
        });
        e.Host.RunFrames(2);
        Assert.Empty(e.Blocks());
    }

    // The developer opens the editor, and then an arena, from the debug window's Maps tab.
    [Fact]
    public void The_debug_windows_maps_tab_opens_the_editor_with_its_picture_buttons_and_then_an_arena()
    {
        using TestHost host = GameHosts.Player();
        Debugger d = host.Run(() => new GameObject("Debugger").AddComponent<Debugger>(x => x.AllowDebugging = true));
        host.RunFrames(1);
        var gui = new Presentation.RecordingGui();
        // Draws once so that the caption is on show, queues the click, and draws again to have it
        // taken. The frame at the end runs before the caller looks at the active scene.
        void Click(string caption)
        {
            host.Run(() =>
            {
                gui.Pass(d);
                gui.Clicks.Add(caption);
                gui.Pass(d);
                gui.Pass(d);
            });
            host.RunFrames(1);
        }
        host.Run(() => gui.Pass(d));
        // The button's caption carries a changing figure after "FPS:", so it is read from the
        // recorded texts of the pass just drawn. Single throws unless exactly one button matches.
        Click(host.Run(() => gui.Texts("button").Single(t => t.StartsWith("FPS:", StringComparison.Ordinal))));
        // Captions go through the language manager, so the click uses the text the window shows in
        // the current language.
        Click(host.Run(() => LanguageManager.getMe().Shown("地图")));
        Click(host.Run(() => LanguageManager.getMe().Shown(MapsPanel.EditorText)));

        Assert.Equal(MapEditorScene.SceneName, host.Run(() => SceneManager.ActiveSceneName));
        Assert.Equal(["Button", "Button1", "Button2"], host.Run(() =>
            GameObject.Find("MapEditorCanvas/ui_mapEditor/bar")!.Transform.Children.Select(c => c.GameObject.Name).ToArray()));
        Assert.NotNull(host.Run(() => EngineObject.FindObjectOfType<MapEditor>()));

        Click(ArenaCatalog.Gears);
        Assert.Equal(ArenaCatalog.Gears, host.Run(() => SceneManager.ActiveSceneName));
        // The editor object must have gone with its scene when the arena was opened.
        Assert.Null(host.Run(() => EngineObject.FindObjectOfType<MapEditor>()));
    }
}
