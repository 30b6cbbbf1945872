/*
 * Stands in for the process runner in tests: Run notes each call in Calls and returns whatever the
 * replaceable Answer delegate gives, so no process is launched.
 */
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>Answers helper calls from a script and records them (program, arguments, standard input).</summary>
internal sealed class FakeProcessRunner : IProcessRunner
{
    public List<(string program, List<string> args, string? input)> Calls { get; } = new();
    public Func<List<string>, string?, ProcessRunResult> Answer { get; set; } = (_, _) => new ProcessRunResult(0, "", false);
    public bool Installed { get; set; } = true;

    public ProcessRunResult Run(string program, IReadOnlyList<string> arguments, string? standardInput, TimeSpan timeout)
    {
        // Copied, so a caller that changes its list afterwards does not alter the record.
        var args = arguments.ToList();
        Calls.Add((program, args, standardInput));
        return Answer(args, standardInput);
    }

    public bool Exists(string program) => Installed;
}
