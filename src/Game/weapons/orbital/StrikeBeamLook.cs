using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The drawn strike beam: a thin guide line while it charges, flaring to a wide bright column at each pulse
/// and while its trigger is live, fading between pulses. Players' apps only.
/// </summary>
public sealed class StrikeBeamLook : Behaviour
{
    public MeshRenderer? core;
    public MeshRenderer? glow;
    public Color coreColor = WeaponLook.Text;
    public Color glowColor = WeaponLook.Gold;

    /// <summary>The beam's trigger is live.</summary>
    public bool Live;

    private float flare;

    /// <summary>A pulse begins.</summary>
    public void Pulse() => flare = 1f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        flare = MathF.Max(0f, flare - dt * 1.5f);
        float strength = Live ? 1f : 0.25f + 0.5f * flare;
        if (core != null)
        {
            core.Color = coreColor.WithAlpha(0.15f + 0.75f * strength);
            core.Transform.LocalScale = new System.Numerics.Vector3(0.2f + 0.8f * strength, 1f, 1f);
        }
        if (glow != null)
        {
            glow.Color = glowColor.WithAlpha(0.08f + 0.4f * strength);
            glow.Transform.LocalScale = new System.Numerics.Vector3(0.3f + 0.9f * strength, 1f, 1f);
        }
    }
}
