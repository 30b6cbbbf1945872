using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>A test component whose hooks do nothing.</summary>
public sealed class baozha_rpg : Behaviour;
