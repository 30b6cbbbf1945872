namespace Ragbrawl.Engine.Platform;

/// <summary>Runs a helper program. Arguments are passed one by one (never through a shell); the optional
/// standard input carries data that must not appear on a command line.</summary>
public interface IProcessRunner
{
    /// <summary>Blocks until the program ends or <paramref name="timeout"/> passes (the program is then killed).</summary>
    ProcessRunResult Run(string program, IReadOnlyList<string> arguments, string? standardInput, TimeSpan timeout);

    /// <summary>True when <paramref name="program"/> can be found on the search path.</summary>
    bool Exists(string program);
}
