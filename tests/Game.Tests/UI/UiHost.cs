using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>A player's app host with the screens' templates and seams, and helpers to press what is on screen.</summary>
internal sealed class UiHost : IDisposable
{
    private readonly Queue<InputFrame> feed = new();

    /// <param name="start">start as the player's app (the login scene, every registration)</param>
    /// <param name="offline">with <paramref name="start"/>: no web-service address, so no query leaves the test</param>
    public UiHost(bool start = false, bool offline = true)
    {
        Host = new TestHost();
        if (start && offline)
        {
            foreach (string key in new[] { Ragbrawl.Game.Lobby.WebService.HostSetting, Ragbrawl.Game.Lobby.WebService.MirrorSetting, Ragbrawl.Game.Lobby.WebService.OtherMirrorSetting })
                Host.Settings[key] = "";
        }
        if (start) GameEntry.Start(Host, isServer: false);
        else UiRegistration.Register(Host);
        FeedInput();
    }

    /// <summary>Drives a host already registered as the test needs it (a whole player's app, for example).</summary>
    public UiHost(TestHost host)
    {
        Host = host;
        FeedInput();
    }

    private void FeedInput() => Host.BeforeInput += () =>
    {
        if (feed.Count > 0) EngineInput.Feed(feed.Dequeue());
    };

    public TestHost Host { get; }

    public T Run<T>(Func<T> f) => Host.Run(f);

    public void Run(Action a) => Host.Run(a);

    /// <summary>Clicks the button named <paramref name="path"/> under the open screen object with the mouse, as a player would.</summary>
    public void Click(GameObject screen, string path)
    {
        Host.RunFrames(1); // lay the screen out
        Vector2 at = Run(() =>
        {
            UIRect r = UIRect.Of(screen.Transform.Find(path)!.GameObject);
            return new Vector2(r.DrawnRect.X + r.DrawnRect.Width / 2f, r.DrawnRect.Y + r.DrawnRect.Height / 2f);
        });
        Press(at, true);
        Press(at, false);
        Host.RunFrames(2);
    }

    private void Press(Vector2 ui, bool held)
    {
        InputFrame f = held ? InputFrame.With(KeyCode.Mouse0) : InputFrame.With();
        f.MousePosition = new Vector2(ui.X, Host.ScreenHeight - 1 - ui.Y);
        feed.Enqueue(f);
    }

    public void Key(KeyCode key)
    {
        feed.Enqueue(InputFrame.With(key));
        feed.Enqueue(InputFrame.With());
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
