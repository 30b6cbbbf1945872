using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The level-up screen over play: a gold star with the new level pops in with "Level up!", stays a moment
/// and fades away by itself. Presses go through to the match under it. A newer one replaces an older one.
/// </summary>
public sealed class LevelUpBurst : Behaviour
{
    public const string TemplatePath = "Prefabs/ui/SkeletonGraphic (shengji)";
    public const string TitleText = "升级了！";
    public const float PopSeconds = 0.35f;
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;

    /// <summary>How far under the screen's middle its panel sits, in reference units: below the victory banner it comes with.</summary>
    public const float BelowMiddle = 150f;

    public GameObject? m_Panel;
    public UIText? m_Level;

    /// <summary>Stays at full view: the gallery's sample, pictured at whatever speed the machine draws.</summary>
    public bool m_Hold;

    /// <summary>Shows the screen over whatever is open, in place of one still showing.</summary>
    public static void Show()
    {
        foreach (LevelUpBurst old in FindObjectsOfType<LevelUpBurst>()) Destroy(old.GameObject);
        UIManager.Instance.Getdengjitisheng();
    }

    private float age;
    private bool fading;

    protected override void OnStart()
    {
        // Read here, a frame after it was called for: the reward sets the account's level right after.
        if (m_Level != null) m_Level.Text = "Lv" + Account.getMe().m_playerlevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Panel != null) UITween.ScaleTo(m_Panel, 0.6f, 1f, PopSeconds, Easing.OutBack);
        UITween.Fade(GameObject, 0f, 1f, PopSeconds * 0.6f, Easing.OutQuad);
    }

    protected override void OnFrame()
    {
        if (m_Hold) return;
        age += Time.UnscaledDeltaTime;
        if (fading || age < PopSeconds + HoldSeconds) return;
        fading = true;
        UITween.Fade(GameObject, 1f, 0f, FadeSeconds, Easing.InQuad, () => Destroy(GameObject));
    }
}
