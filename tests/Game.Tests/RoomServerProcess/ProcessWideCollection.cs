namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>Tests that change process-wide state (standard output, environment) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "room server process-wide state";
}
