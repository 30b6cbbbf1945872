namespace Ragbrawl.Engine.UI;

/// <summary>A component that draws with the immediate-mode GUI each GUI pass (after the scene and the UI tree).</summary>
public interface IImmediateGuiDrawer
{
    /// <summary>Called once per drawn frame while the GUI is shown, on active and enabled components only.</summary>
    void OnGui(IImmediateGui gui);
}
