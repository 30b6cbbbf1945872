using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The dagger's after-image: a still copy of the figure's looks (no behaviour, collider, joint or body, and
/// without the dagger itself) that fades out over <see cref="m_lifeTime"/> and is then removed. Never on the
/// room server.
/// </summary>
public sealed class GHost : Behaviour
{
    private static readonly Color Tint = WeaponLook.Teal;

    /// <summary>Seconds an after-image takes to fade.</summary>
    public float m_lifeTime = 0.5f;

    /// <summary>The colour of the last renderer copied.</summary>
    public Color? m_ghostMaterial;

    /// <summary>The last after-image made, for tests and tools.</summary>
    public GameObject? LastGhost { get; private set; }

    /// <summary>Leaves a fading copy of <paramref name="figure"/> at its pose now.</summary>
    public GameObject? DoBlik(player figure)
    {
        if (CommonConstants.isServer || !figure.Exists()) return null;
        AfterImageComponent maker = GetComponent<AfterImageComponent>() ?? GameObject.AddComponent<AfterImageComponent>();
        // The fade runs on the copy itself, so an after-image still goes when the dagger is destroyed mid-fade.
        GameObject ghost = maker.MakeGhost(figure.GameObject, m_lifeTime, part => part.GetComponent<GHost>() != null);
        m_ghostMaterial = maker.m_ghostMaterial;
        // Tinted toward the dagger's teal so the after-image reads as a blink, not as a second figure.
        foreach (Renderer r in ghost.GetComponentsInChildren<Renderer>(true))
        {
            Color c = r.Color;
            r.Color = new Color(c.R + (Tint.R - c.R) * 0.6f, c.G + (Tint.G - c.G) * 0.6f, c.B + (Tint.B - c.B) * 0.6f, 0.8f);
        }
        LastGhost = ghost;
        return ghost;
    }
}
