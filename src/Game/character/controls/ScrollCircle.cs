using System.Numerics;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The key layout's circular stick: a round area (its rectangle, <see cref="TouchWidget.Centre"/>) whose
/// content (the knob) the finger drags; the content's anchored position is its offset from the centre in
/// layout units (pixels here), kept within <see cref="mRadius"/> by the layout. A raycast target, so a
/// finger landing on it is over the UI.
/// </summary>
public sealed class ScrollCircle : TouchWidget
{
    /// <summary>Half the stick's width, set before the first frame.</summary>
    public float mRadius;

    /// <summary>Not used.</summary>
    public bool isOnEndDrag;

    /// <summary>The knob offset of this frame; zero at rest.</summary>
    public Vector2 m_curVec;

    /// <summary>The content (knob); its centre is the stick's centre plus the anchored position.</summary>
    public JoystickKnob? content;

    private Vector2 anchored;

    /// <summary>The content's anchored position.</summary>
    public Vector2 ContentAnchoredPosition => anchored;

    // The layout moves the content itself (no inertia, no bounds): only the radius is taken here.
    protected override void OnStart()
    {
        if (mRadius <= 0f) mRadius = Radius;
    }

    /// <summary>Sets the content's anchored position.</summary>
    public void MSetContentAnchoredPosition(Vector2 position)
    {
        anchored = position;
        SyncContent();
    }

    /// <summary>Moves the stick's rectangle; the content keeps its offset.</summary>
    public void MoveTo(Vector2 centre)
    {
        Centre = centre;
        SyncContent();
    }

    /// <summary>Keeps the content drawn where its anchored position puts it.</summary>
    public void SyncContent()
    {
        if (content != null) content.Centre = Centre + anchored;
    }
}
