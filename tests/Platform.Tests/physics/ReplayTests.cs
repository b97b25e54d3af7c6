namespace TankerHaul.Platform.Tests.PhysicsTests;

/// <summary>
/// The same scene played in separate processes ends exactly the same: each process has its own
/// hash seeds and memory layout, so a simulation whose order of work leans on either (the order
/// in which touching pairs are found, say) drifts apart after the first crowded contact.
/// </summary>
public class ReplayTests
{
    [Fact]
    public async Task A_pile_of_bodies_settles_identically_in_separate_processes()
    {
        var limit = TimeSpan.FromSeconds(60);
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ChildProcess.RunToEnd("TankerHaul.PhysicsReplay", limit)));

        var lines = runs[0].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(70, lines.Length);
        // The pile fell and spread: a run that simulated nothing would agree with itself too.
        Assert.Contains(lines, l => l.StartsWith("Box 3.", StringComparison.Ordinal) && float.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) < 3.5f);
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
    }
}
