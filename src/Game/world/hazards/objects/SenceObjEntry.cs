namespace Ragbrawl.Game.World;

/// <summary>One template of the scene-object registry: its resource path and the kind it makes.</summary>
public sealed record SenceObjEntry(string Path, E_SenceObjType Kind);
