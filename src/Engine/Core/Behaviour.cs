namespace Ragbrawl.Engine.Core;

/// <summary>A component with an enabled flag: disabled behaviours get no frame or physics hooks.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Enable and disable hooks run at once when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && created) GameObject.Host.Objects.OnEnabledChanged(this);
        }
    }

    internal override bool IsEnabledSelf => enabled;
}
