namespace Ragbrawl.Game.Core;

/// <summary>Kinds of scene object that <see cref="ScenesMgr"/> switches between; only 0, 2, 3 and 4 have one.</summary>
public enum E_SceneType
{
    e_NoneSence = 0,
    e_OtherSence = 1,
    e_loginRoom = 2,
    e_home_scene = 3,
    e_FightRoom = 4,
    e_4v4FightRoom = 5,
}
