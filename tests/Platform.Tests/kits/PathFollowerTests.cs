/*
 * Checks how a follower walks a waypoint path and how the line beneath such paths is looked up by
 * distance. The follower tests build a path and a walker, let simulated seconds pass and compare
 * the position with speed times time, while a list records what the walk hook was told. The line
 * test needs no host, as it only compares two ways of asking for the same point.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Waypoint;

namespace TankerHaul.Platform.Tests.Kits;

public class PathFollowerTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The list's Add method is the walk hook itself, so the returned list holds each speed
    /// reported, in order. The speed is fixed at 2 m/s, on which the distances in the tests rest.
    /// </summary>
    private static (PathFollower Follower, List<float> Speeds) Walker(bool loop = false, params Vector3[] points)
    {
        var pathObj = new SceneObject("Path");
        var path = pathObj.AddComponent(new WaypointPath { points = [.. points], loop = loop });
        var walker = new SceneObject("Officer");
        var speeds = new List<float>();
        var f = walker.AddComponent(new PathFollower { path = path, speed = 2f, walkAnimation = speeds.Add });
        return (f, speeds);
    }

    [Fact]
    public void A_paused_follower_stays_put_until_resumed_and_the_walk_hook_hears_it_stop_and_go()
    {
        var (f, speeds) = Walker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(20, 0, 20));
        host.StepSeconds(1f);
        var z = f.Transform.Position.Z;
        Assert.InRange(z, 1.8f, 2.2f);
        // About 60 frames have passed but the hook has one entry: it is told of changes of speed,
        // not of each frame.
        Assert.Equal([2f], speeds);

        f.Pause();
        var held = f.Transform.Position;
        host.StepSeconds(2f);
        Assert.Equal(held, f.Transform.Position);
        Assert.Equal([2f, 0f], speeds);
        Assert.True(f.IsPaused);

        f.Resume();
        host.StepSeconds(1f);
        // Measured from the held position: 1 s of walking gives 2 m. A follower that caught up on
        // the 2 s pause would be some 6 m on.
        Assert.InRange(f.Transform.Position.Z - held.Z, 1.8f, 2.2f);
        Assert.Equal([2f, 0f, 2f], speeds);

        f.Enabled = false;
        held = f.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(held, f.Transform.Position);
        Assert.Equal(0f, speeds[^1]);
    }

    [Fact]
    public void A_follower_faces_the_way_it_goes_and_says_once_when_it_reaches_the_end()
    {
        var (f, speeds) = Walker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(6, 0, 4));
        var ends = 0;
        f.ReachedEnd += _ => ends++;
        // The first leg of 4 m takes 2 s, so after 3 s the walker is 2 m along the second leg,
        // which runs towards +X.
        host.StepSeconds(3f);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitX) > 0.9f, "should face along the second leg");
        // The whole path is 10 m, or 5 s. Of the 8 s now run, about 3 s come after the arrival,
        // when the event must not fire again.
        host.StepSeconds(5f);
        Assert.Equal(1, ends);
        Assert.True(f.IsFinished);
        Assert.True(Vector3.Distance(f.Transform.Position, new Vector3(6, 0, 4)) < 1e-3f);
        Assert.Equal(0f, speeds[^1]);

        // Stopping puts the follower back on the first point, here the origin, and the extra
        // second shows that it does not set off again.
        f.Stop();
        Assert.Equal(Vector3.Zero, f.Transform.Position);
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, f.Transform.Position);
    }

    [Fact]
    public void On_a_looped_path_the_follower_goes_round_and_never_ends()
    {
        var (f, _) = Walker(true, new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, 0));
        var ends = 0;
        f.ReachedEnd += _ => ends++;
        host.StepSeconds(12f); // 24 m on a 20 m loop
        Assert.Equal(0, ends);
        // The distance wraps at the end of the loop: 24 - 20 = 4 m, which is the point (0, 0, 4)
        // on the first leg.
        Assert.InRange(f.Distance, 3.5f, 4.5f);
        Assert.True(Vector3.Distance(f.Transform.Position, new Vector3(0, 0, 4)) < 0.5f);
    }
}

public class PathLineTests
{
    /// <summary>
    /// A run of look-ups that starts each from the segment the last one found must land where a
    /// search of the whole line lands, going forwards, backwards, round a loop's end, past an
    /// open line's ends and over a segment of no length.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_looked_up_from_a_nearby_segment_are_those_a_whole_search_finds(bool loop)
    {
        // The repeated point makes the segment of no length. The line is about 35.6 m long when
        // open and 42 m when looped, so 45 and 60 lie past the end either way.
        var line = new PathLine([new(0, 0, 0), new(10, 0, 0), new(10, 0, 0), new(10, 0, 7), new(3, 1, 12), new(-4, 0, 5)], loop);
        // No segment is known at first; each look-up then writes the one it found, and the next
        // starts from there.
        var segment = -1;
        // The order matters, since each value inherits the segment of the one before. The 12 after
        // NaN shows that the hint still works after a distance that is no number.
        foreach (var d in (float[])[-5f, 0f, 3f, 9.99f, 10f, 10.01f, 17f, 16.5f, 2f, 25f, 29.9f, 31f, 45f, 60f, 1f, float.NaN, 12f])
            Assert.Equal(line.PositionAt(d), line.PositionAt(d, ref segment));
    }
}

