using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>One subsystem's start-up entry in a role's list: its name and its <c>Register(GameHost)</c>.</summary>
public sealed record RoleEntry(string Name, Action<GameHost> Register);
