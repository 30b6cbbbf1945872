namespace Ragbrawl.Game.Character;

/// <summary>Tags and layers the figures rely on.</summary>
public static class FigureTags
{
    /// <summary>Tag of every limb object of a figure.</summary>
    public const string Limb = "Rigidbodys";

    /// <summary>Tag of walkable terrain.</summary>
    public const string Ground = "Ground";

    /// <summary>Layer of walkable terrain: the head ray sees only this layer.</summary>
    public const int GroundLayer = 8;

    /// <summary>Layer mask of the head ray (layer 8 only).</summary>
    public const int GroundMask = 1 << GroundLayer;

    /// <summary>Layer of the figures' limbs.</summary>
    public const int LimbLayer = 9;

    /// <summary>
    /// Layer of the bosses and the damageable scene objects (balloons): with the terrain, what the beams and the
    /// orbital aim see. The head ray does not see it, so a figure never stands on a boss by its balance.
    /// </summary>
    public const int ObjectLayer = 11;
}
