namespace Ragbrawl.Engine.Animation;

/// <summary>What a timeline keys: a bone's rotation, offset or scale, or a slot's colour or attachment.</summary>
public enum TimelineKind
{
    Rotate,
    Move,
    Scale,
    Colour,
    Attachment,
}
