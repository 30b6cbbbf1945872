using System.Numerics;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// One finger on the screen this frame. <see cref="Position"/> is in pixels with y up from the
/// bottom-left corner, like the mouse position.
/// </summary>
/// <param name="FingerId">Stable for the finger's whole life (from <see cref="TouchPhase.Began"/> to its end).</param>
/// <param name="Phase">What the finger did this frame.</param>
/// <param name="Position">Pixels, y up from the bottom-left.</param>
/// <param name="DeltaPosition">Pixels moved since the last frame.</param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition = default);
