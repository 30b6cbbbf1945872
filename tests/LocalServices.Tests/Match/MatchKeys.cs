using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A player's hands on his app's keyboard and mouse: in each of its frames, what they hold is fed as that
/// frame's input (worked out in the frame, so the pointer follows a moving figure); let go, nothing is held.
/// </summary>
internal sealed class MatchKeys : IDisposable
{
    private readonly TestHost host;
    private Func<InputFrame>? hold;
    private bool letGo;

    public MatchKeys(TestHost host)
    {
        this.host = host;
        host.BeforeInput += Feed;
    }

    /// <summary>From the next frame on, holds what <paramref name="frame"/> gives, read on the app each frame.</summary>
    public void Hold(Func<InputFrame> frame) => host.Run(() => { hold = frame; });

    /// <summary>Lets go of every key and button.</summary>
    public void LetGo() => host.Run(() =>
    {
        hold = null;
        letGo = true;
    });

    private void Feed()
    {
        if (hold != null) Input.Feed(hold());
        else if (letGo)
        {
            Input.State.ReleaseAll();
            letGo = false;
        }
    }

    public void Dispose() => host.BeforeInput -= Feed;
}
