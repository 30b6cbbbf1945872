namespace Ragbrawl.Game.Dev;

/// <summary>An empty record of the test set.</summary>
public sealed class TestData_sub;
