using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A test panel for skins: when first enabled it opens the victory banner; nothing places it.</summary>
public sealed class ui_SkinTest : Behaviour
{
    public Dictionary<int, int> map = new();
    public UIRect? m_rec;
    public UIButton? btn;
    private bool enabledOnce;

    protected override void OnCreate()
    {
        m_rec = GetComponent<UIRect>();
        if (btn != null) btn.OnClick += static () => { };
    }

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        ui_shengli.ShowOrHide(true);
    }

    /// <summary>The first particle system under the effect turns a constant red over its lifetime.</summary>
    public static void SetTakeDamageColor(GameObject effect)
    {
        if (effect.GetComponentInChildren<ParticleSystem>(true) is { } p) p.ColorOverLifetime = new ColorGradient((0f, Color.Red), (1f, Color.Red));
    }

    /// <summary>Waits 1 s and closes the weapon card.</summary>
    public void StartClose() => StartRoutine(CloseLater());

    private static IEnumerator CloseLater()
    {
        yield return new WaitSeconds(1f);
        ui_WeaponInfo.ShowOrHide(false);
    }
}
