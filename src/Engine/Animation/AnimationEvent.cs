namespace Ragbrawl.Engine.Animation;

/// <summary>A named mark on a clip's timeline, fired once each time play passes it.</summary>
public sealed record AnimationEvent(float Time, string Name);
