using System.Numerics;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Autopilot;

public class DeterminismTests
{
    private const int SampleEvery = 30;

    /// <summary>
    /// Plays a mission headless and folds the state every half second into a running hash: the
    /// clock, the countdown, the balance and the pose of every body. Two runs of the same mission
    /// must agree to the last bit, frame for frame.
    /// </summary>
    private static List<ulong> Play(int level, int frames)
    {
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = true });
        var engine = host.Engine;
        GameContent.Register(engine);
        AutopilotRun.StartMission(engine, level, truck: 0);
        var pilot = AutopilotRun.Attach(engine);
        var samples = new List<ulong>();
        var hash = 1469598103934665603UL;
        for (var f = 0; f < frames && !pilot.Finished; f++)
        {
            host.Step();
            if (f % SampleEvery != 0) continue;
            hash = Mix(hash, BitConverter.DoubleToInt64Bits(engine.Clock.Time));
            var gm = GameManager.instance;
            if (gm != null)
            {
                hash = Mix(hash, gm.timeLeft);
                hash = Mix(hash, DatabaseManager.instance?.GetCoins() ?? 0);
            }
            foreach (var body in engine.FindAll<Rigidbody>())
            {
                hash = Mix(hash, body.Position);
                hash = Mix(hash, body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W);
            }
            samples.Add(hash);
        }
        return samples;
    }

    private static ulong Mix(ulong h, long v)
    {
        h ^= (ulong)v;
        return h * 1099511628211UL;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(h, v.X, v.Y, v.Z);

    private static ulong Mix(ulong h, params float[] values)
    {
        foreach (var v in values) h = Mix(h, BitConverter.SingleToInt32Bits(v));
        return h;
    }

    [Fact]
    public void The_same_mission_played_twice_passes_through_the_same_states()
    {
        // Level 2 leaves the depot with the trailer and meets traffic, toll plazas and props on the way.
        var first = Play(level: 2, frames: 60 * 90);
        var second = Play(level: 2, frames: 60 * 90);
        Assert.True(first.Count > 20, "the mission ended before it could be compared");
        var firstDifference = first.Zip(second).Select((p, i) => (p, i)).FirstOrDefault(x => x.p.First != x.p.Second);
        Assert.True(first.SequenceEqual(second), $"the runs part after {firstDifference.i * SampleEvery} frames");
    }
}
