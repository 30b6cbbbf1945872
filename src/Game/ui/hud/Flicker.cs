/*
 * Adds up frame time and, at each interval, sets the image's alpha to 0 or its colour to opaque
 * white, then flips the flag.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A blinking marker: every <see cref="_FlickerTime"/> seconds its image turns invisible or opaque white.</summary>
public sealed class Flicker : Behaviour
{
    /// <summary>
    /// True while the image counts as visible, so the next change hides it.
    /// </summary>
    public bool _isShow = true;
    public UIImage? _Fightingimg;
    public float _time;
    public float _FlickerTime = 0.7f;

    protected override void OnCreate() => _Fightingimg ??= GetComponent<UIImage>();

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        if (_time < _FlickerTime) return;
        _time = 0f;
        if (_Fightingimg != null)
        {
            Color c = _Fightingimg.Color;
            _Fightingimg.Color = _isShow ? new Color(c.R, c.G, c.B, 0f) : Color.White;
        }
        _isShow = !_isShow;
    }
}
