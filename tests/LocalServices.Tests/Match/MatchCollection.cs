namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The end-to-end match tests share one collection: each starts the stand-ins, a room server and several
/// player hosts, and they are easier to read in a log (and lighter on the machine) one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MatchCollection
{
    public const string Name = "end-to-end match";
}
