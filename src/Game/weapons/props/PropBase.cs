namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A prop's own action, one subclass per effect. Nothing makes one: the effects themselves are applied when
/// the room creates a figure with its prop kind (<see cref="PropsManager"/>).
/// </summary>
public class PropBase
{
    /// <summary>The prop's action; none here.</summary>
    public virtual void Handle()
    {
    }
}
