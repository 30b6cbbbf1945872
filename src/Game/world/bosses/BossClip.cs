namespace Ragbrawl.Game.World;

/// <summary>
/// One named motion of a boss figure: its length in seconds and the pose it sets at a phase from 0 to 1.
/// A pose writes the parts' local transforms; it must not keep state of its own.
/// </summary>
public sealed record BossClip(string Name, float Duration, Action<BossRig, float> Pose);
