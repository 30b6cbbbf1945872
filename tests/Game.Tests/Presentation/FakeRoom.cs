using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>The local player's figure and the room's list, as the figure code will give them.</summary>
internal sealed class FakeRoom : ICameraTargetSource
{
    public ICameraTarget? Me { get; set; }

    public List<ICameraTarget> Figures { get; } = new();

    public ICameraTarget? GetMySelf() => Me;

    public IReadOnlyList<ICameraTarget> RoomFigures() => Figures;
}
