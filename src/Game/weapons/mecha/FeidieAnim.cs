using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The mecha's drawn animations by name: the body idles ("daiji") or glows while charging ("xuli"); a
/// cannon is folded ("wuqihuoshou") or stretched out and glowing ("bianxing"). Each state eases in over a
/// quarter second; only players' apps draw it.
/// </summary>
public sealed class FeidieAnim : Behaviour
{
    public const string Idle = "daiji", Charging = "xuli", CannonFolded = "wuqihuoshou", CannonOut = "bianxing";

    /// <summary>The part that stretches (a cannon's barrel), or none.</summary>
    public Transform? m_stretch;

    /// <summary>The part that glows, or none.</summary>
    public MeshRenderer? m_glow;

    public Color m_glowColor = WeaponLook.Teal;

    /// <summary>The animation playing.</summary>
    public string Current { get; private set; } = Idle;

    public bool Loop { get; private set; } = true;

    private float weight;
    private Vector3 baseScale = Vector3.One;

    protected override void OnStart()
    {
        if (m_stretch != null) baseScale = m_stretch.LocalScale;
    }

    /// <summary>Switches to <paramref name="name"/> on its only track.</summary>
    public void Play(string name, bool loop)
    {
        Current = name;
        Loop = loop;
    }

    protected override void OnFrame()
    {
        bool active = Current is Charging or CannonOut;
        weight = Math.Clamp(weight + (active ? 4f : -4f) * Time.DeltaTime, 0f, 1f);
        if (m_stretch != null) m_stretch.LocalScale = new Vector3(baseScale.X, baseScale.Y * (1f + 0.45f * weight), baseScale.Z);
        if (m_glow != null)
        {
            float pulse = active ? 0.75f + 0.25f * MathF.Sin(Time.GameTime * 18f) : 1f;
            m_glow.Color = new Color(m_glowColor.R, m_glowColor.G, m_glowColor.B, 0.25f + 0.75f * weight * pulse);
        }
    }
}
