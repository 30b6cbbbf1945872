using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The login scene's backdrop under every screen of the scene: the emblem, the game's name and the line
/// under it, the version at the foot. It goes with the scene.
/// </summary>
public static class LoginBackdrop
{
    public const string Name = "LoginBackdrop";
    public const string Tagline = "物理乱斗，一拳定胜负";

    /// <summary>Draw order among canvases: under the screens' canvas.</summary>
    public const int SortOrder = 0;

    /// <summary>Makes the backdrop when the scene has none; returns it.</summary>
    public static GameObject Ensure()
    {
        if (GameObject.Find(Name) is { } existing) return existing;
        UICanvas c = UICanvas.Create(Name, SortOrder);
        c.MatchWidthOrHeight = 0.5f;
        Transform t = c.GameObject.Transform;
        GameObject fill = UiStyle.Fill("background", t);
        fill.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Background;
            i.RaycastTarget = false;
        });
        UIImage logo = UiStyle.Icon("logo", t, "ui/logo", 150f);
        UIRect.Of(logo.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 52f));
        LanguageText title = UiStyle.Label("title", t, "RAGBRAWL", 46f, new Vector2(700f, 60f), color: UiStyle.Orange);
        UIRect.Of(title.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 212f));
        title.GetComponent<UIText>()!.OutlineColor = UiStyle.Background;
        LanguageText line = UiStyle.Label("tagline", t, Tagline, UiStyle.CaptionSize + 2f, new Vector2(700f, 32f), color: UiStyle.MutedText);
        UIRect.Of(line.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 254f));
        LanguageText version = UiStyle.Label("version", t, "v" + CommonConstants.GAMEVERSION, UiStyle.CaptionSize, new Vector2(200f, 30f),
            align: TextAnchor.MiddleRight, color: UiStyle.MutedText);
        UIRect.Of(version.GameObject).AnchorAt(new Vector2(1f, 1f), new Vector2(-120f, -28f));
        return c.GameObject;
    }

    /// <summary>Removes the backdrop (the gallery, between screens).</summary>
    public static void Remove()
    {
        if (GameObject.Find(Name) is { } go) EngineObject.Destroy(go);
    }
}
