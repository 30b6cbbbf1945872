using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A picture that has one version per language: the scene's own picture is the Chinese one. It holds the
/// picture's resource path in <see cref="m_image"/> and hands it to the <see cref="UIImage"/> on its object.
/// </summary>
public class LanguageImage : Behaviour
{
    public string? m_EnglishImg;
    public string? m_JapaneseImg;
    public string? m_KoreanImg;

    /// <summary>Resource path of the picture shown (set in the scene to the Chinese picture).</summary>
    public string? m_image;

    /// <summary>The picture for a language; Chinese keeps the current picture.</summary>
    public string? GetImg(E_LanguageType type) => type switch
    {
        E_LanguageType.Japanese => m_JapaneseImg,
        E_LanguageType.English => m_EnglishImg,
        E_LanguageType.Korean => m_KoreanImg,
        _ => m_image,
    };

    protected override void OnStart()
    {
        m_image = GetImg(CommonConstants.LanguageType());
        if (GetComponent<UIImage>() is { } drawn && m_image != null) drawn.Sprite = m_image;
    }
}
