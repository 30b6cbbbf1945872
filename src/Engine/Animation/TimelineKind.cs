namespace Ragbrawl.Engine.Animation;

/// <summary>What a timeline keys: a bone's rotation, offset or scale, or a slot's colour or attachment.</summary>
public enum TimelineKind
{
    /// <summary>A bone's angle, degrees added to its setup angle.</summary>
    Rotate,

    /// <summary>A bone's offset, added to its setup position.</summary>
    Move,

    /// <summary>A bone's scale factors, multiplying its setup scale.</summary>
    Scale,

    /// <summary>A slot's tint, replacing its setup colour.</summary>
    Colour,

    /// <summary>A slot's attachment by name; it steps at each key.</summary>
    Attachment,
}
