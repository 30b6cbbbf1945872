/*
 * Plays focus and minimise reports into a host's window, one per frame, and compares the pause
 * calls a component receives. Each case ends with the window shown, so the app must end up in the
 * foreground.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Hosts;

public class WindowActivityTests
{
    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Seen = new();

        protected override void OnAppPause(bool paused) => Seen.Add(paused);
    }

    // What the window reports, in order: "-f"/"+f" focus lost/gained, "-m"/"+m" minimised/shown again.
    [Theory]
    [InlineData("-f +f -f +f", "")]
    [InlineData("-f -m +m +f", "pause resume")]
    [InlineData("-m -m -m +m +m", "pause resume")]
    [InlineData("-m -f +f +m", "pause resume")]
    [InlineData("-f -m -f +m", "pause resume")]
    public void Only_minimising_pauses_the_app_and_focus_alone_never_does(string events, string expected)
    {
        using var host = new TestHost();
        PauseProbe probe = host.Run(() => new GameObject("probe").AddComponent<PauseProbe>());
        host.RunFrames(1);
        foreach (string e in events.Split(' '))
        {
            bool on = e[0] == '+';
            // The sign is turned round for minimising: "+m" means shown again, so it passes false.
            if (e[1] == 'f') host.Window.FocusChanged(on);
            else host.Window.MinimisedChanged(!on);
            host.RunFrames(1);
        }
        // Repeated reports add nothing: "-m -m -m +m +m" gives one pause and one resume.
        Assert.Equal(expected, string.Join(" ", probe.Seen.Select(p => p ? "pause" : "resume")));
        Assert.False(host.Window.IsInBackground);
    }
}
