namespace Ragbrawl.Game.UI;

/// <summary>A screen class's template path, known to the class itself (for <see cref="FlaggedScreen{T}"/>).</summary>
public interface IScreenTemplate
{
    static abstract string TemplatePath { get; }
}
