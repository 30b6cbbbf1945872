using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>A loop mover's stop: a world point and the wait there in seconds.</summary>
public sealed record PointInfo(Vector3 vec, float time);
