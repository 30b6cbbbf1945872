namespace Ragbrawl.Engine.Rendering;

/// <summary><see cref="Count"/> particles emitted at once when the play time reaches <see cref="Time"/> (each cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
