using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// One screen class's descriptor, stack key and shown flag (per host, false at start), with the
/// open/close step that keeps the flag. Screen classes expose them under their own static names.
/// </summary>
public sealed class ScreenKey
{
    private readonly HostValue<bool> shown = new(false);

    public ScreenKey(string path)
    {
        Type = new UIType(path);
        Context = new BaseContext(Type);
    }

    public UIType Type { get; }

    public BaseContext Context { get; }

    public bool Shown
    {
        get => shown.Value;
        set => shown.Value = value;
    }

    /// <summary>Sets the shown flag and opens or closes the screen.</summary>
    public void ShowOrHide(bool flag)
    {
        Shown = flag;
        ScreenOps.ShowOrHide(Context, flag);
    }
}
