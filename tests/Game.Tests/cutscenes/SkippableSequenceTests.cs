/*
 * Tests the sequence that lets a film be played step by step or run out at once. The film here is
 * a small iterator that writes a word to a shared list at each step, so the list shows which steps
 * ran and in what order. Play gives an enumerator the test advances by hand in place of the
 * engine, while RunToEnd does the rest in one call. Exceptions from a step land in the failures
 * list.
 */
using System.Collections;
using TankerHaul.Game.Gameplay;

namespace TankerHaul.Game.Tests.Cutscenes;

public class SkippableSequenceTests
{
    /// <summary>
    /// The hold condition of the last test reads this list too, so what a step writes can stop the
    /// film.
    /// </summary>
    private readonly List<string> done = [];
    private readonly List<Exception> failures = [];

    // Three steps, each waiting on a marker object after its work; the second may throw.
    private IEnumerator Steps(bool secondThrows)
    {
        done.Add("one");
        yield return "wait 1";
        if (secondThrows) throw new InvalidOperationException("broken stage");
        done.Add("two");
        yield return "wait 2";
        done.Add("three");
    }

    /// <summary>
    /// By default the film is never held. No step runs here, because an iterator's body starts only
    /// at the first MoveNext.
    /// </summary>
    private SkippableSequence Film(bool secondThrows = false, Func<bool>? hold = null) =>
        new(Steps(secondThrows), hold ?? (() => false), failures.Add);

    [Fact]
    public void Played_it_waits_after_each_step_and_skipped_it_runs_the_rest_at_once_in_order()
    {
        var film = Film();
        var player = film.Play();
        Assert.True(player.MoveNext());
        Assert.Equal("wait 1", player.Current);
        Assert.Equal(["one"], done);

        // Carries on from where the player stopped, after "one", so that step must not run twice.
        film.RunToEnd();

        Assert.Equal(["one", "two", "three"], done);
        Assert.True(film.IsFinished);
        Assert.True(film.IsSkipping);
        Assert.Empty(failures);
    }

    /// <summary>
    /// The same failure is met once by normal play and once while skipping, and both must end
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_step_finishes_the_film_and_is_reported_once(bool skipped)
    {
        var film = Film(secondThrows: true);
        var player = film.Play();
        Assert.True(player.MoveNext());
        // Neither path lets the exception out: it goes to the failures list, and the player just
        // reports that nothing follows.
        if (skipped) film.RunToEnd();
        else Assert.False(player.MoveNext());

        Assert.True(film.IsFinished);
        Assert.Equal("broken stage", Assert.Single(failures).Message);
        Assert.Equal(["one"], done);
    }

    [Fact]
    public void A_held_film_stops_on_its_shot_and_takes_no_further_step()
    {
        // The condition turns true as soon as "one" is written. The first MoveNext therefore
        // passes, and the second stops before "two".
        var film = Film(hold: () => done.Count == 1);
        var player = film.Play();
        Assert.True(player.MoveNext());
        Assert.False(player.MoveNext());

        Assert.True(film.IsHeld);
        // Held and finished both end the enumeration, so the flags are what tells them apart.
        Assert.False(film.IsFinished);
        Assert.Equal(["one"], done);
    }
}
