namespace Ragbrawl.Game.Core;

/// <summary>Interface languages; the numbers travel to the lobby as "yuyan".</summary>
public enum E_LanguageType
{
    Chinese = 0,
    Japanese = 1,
    English = 2,
    Korean = 3,
}
