namespace Ragbrawl.Game.Core;

/// <summary>
/// A component whose text is built from more than the language table (a document, a lobby text asked for in
/// one language): told after a change of the interface language, once the table's texts were redrawn.
/// </summary>
public interface ILanguageFollower
{
    void OnLanguageChanged(E_LanguageType language);
}
