using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies every colour under it; with
/// <see cref="BlocksRaycasts"/> off its nodes are not hit (pointer input passes through to what is under
/// them); with <see cref="Interactable"/> off they are hit but controls under it do not react.
/// Nested groups multiply alpha and combine the two switches.
/// </summary>
public sealed class UICanvasGroup : Behaviour
{
    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the subtree catches pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether controls in the subtree react.</summary>
    public bool Interactable { get; set; } = true;
}
