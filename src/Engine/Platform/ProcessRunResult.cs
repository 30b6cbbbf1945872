namespace Ragbrawl.Engine.Platform;

/// <summary>What a helper program answered: its exit code (−1 when it could not run or timed out) and its output.</summary>
public readonly record struct ProcessRunResult(int ExitCode, string StandardOutput, bool TimedOut)
{
    /// <summary>True when the program ran to its end in time and exited with 0.</summary>
    public bool Succeeded => ExitCode == 0 && !TimedOut;
}
