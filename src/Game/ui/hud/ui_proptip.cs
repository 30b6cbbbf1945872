using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The short text tip in the middle of the screen; it goes by itself after 3 s.</summary>
public sealed class ui_proptip : Behaviour
{
    public UIText? _text;
    public float timer = 3f;

    /// <summary>Sets the tip's text (markup allowed: callers escape what a player typed).</summary>
    public void settring(string text)
    {
        if (_text != null) _text.Text = text;
    }

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        if (timer <= 0f) Destroy(GameObject);
    }
}
