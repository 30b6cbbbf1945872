using System.Numerics;

namespace Ragbrawl.Engine.Animation;

/// <summary>A bone as the rig defines it: its parent (by index, -1 for a root) and its setup pose.</summary>
public sealed record BoneData(string Name, int Index, int Parent, Vector2 Position, float Rotation, Vector2 Scale);
