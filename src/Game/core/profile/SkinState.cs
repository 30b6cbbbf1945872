namespace Ragbrawl.Game.Core;

/// <summary>Ownership of a skin as the profile stores it.</summary>
public enum SkinState
{
    None = 0,
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1069", Justification = "The profile's own name for none, beside the plain one.")]
    e_None = 0,
    e_GouMai = 1,
    e_ChuanDai = 2,
}
