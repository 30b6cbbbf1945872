namespace Ragbrawl.Game.Core;

/// <summary>Run by <see cref="ScenesMgr"/> 0.1 s after a scene load, before the new scene object's init.</summary>
public delegate void OnLoadSceneCallback();
