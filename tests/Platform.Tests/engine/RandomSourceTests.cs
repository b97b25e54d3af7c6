namespace TankerHaul.Platform.Tests.Engine;

public class RandomSourceTests
{
    private static int[] Draws(EngineOptions options, out int seed)
    {
        using var engine = new Platform.Engine(options);
        seed = engine.RandomSeed;
        return [.. Enumerable.Range(0, 8).Select(_ => engine.Random.Next())];
    }

    [Fact]
    public void A_run_started_from_the_seed_of_another_draws_the_same_chances()
    {
        var given = Draws(new EngineOptions { RandomSeed = 42 }, out var givenSeed);
        Assert.Equal(42, givenSeed);
        Assert.Equal(given, Draws(new EngineOptions { RandomSeed = 42 }, out _));
        Assert.NotEqual(given, Draws(new EngineOptions { RandomSeed = 43 }, out _));

        // Without a seed the system picks one, and the engine says which, so the run can be played again.
        var drawn = Draws(new EngineOptions(), out var drawnSeed);
        Assert.Equal(drawn, Draws(new EngineOptions { RandomSeed = drawnSeed }, out _));
    }
}
