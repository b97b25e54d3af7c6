namespace TankerHaul.Game.Tests.Autopilot;

/// <summary>
/// A test that takes long (every mission played to its end): it runs when the environment
/// variable TANKERHAUL_LONG_TESTS is 1, and is skipped otherwise, so the usual test run stays short.
/// </summary>
public sealed class LongTheoryAttribute : TheoryAttribute
{
    public const string Switch = "TANKERHAUL_LONG_TESTS";

    public LongTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = $"long test: set {Switch}=1 to run it";
    }
}
