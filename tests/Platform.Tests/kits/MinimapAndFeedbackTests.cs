/*
 * Checks the minimap camera's placement and the heavy-impact feedback, both on one HeadlessHost
 * per test. The map tests move a player object, step a frame and read the camera and its arrow.
 * The feedback test swaps between no device, a working Pad and an unavailable one, and reads the
 * return value and pulse count.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Haptics;
using TankerHaul.Platform.Kits.Minimap;

namespace TankerHaul.Platform.Tests.Kits;

public class MinimapAndFeedbackTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void The_minimap_looks_straight_down_on_the_player_into_its_texture_with_the_arrow_on_the_player()
    {
        var player = new SceneObject("Truck");
        player.Transform.Position = new Vector3(10, 5, -20);
        // A yaw of 90 degrees turns the player to face +X, which the picture's up direction and
        // the arrow are compared with below.
        player.Transform.Rotation = MathX.Euler(0, 90, 0);
        var map = new SceneObject("Minimap").AddComponent(new MinimapCamera { height = 50 });
        map.SetPlayer(player.Transform);
        host.Step();

        Assert.NotNull(map.Texture);
        Assert.True(map.Camera!.Orthographic);
        // The camera stands over the player at his height plus its own: 5 + 50 = 55. After the
        // move it is 12 + 50 = 62.
        Assert.Equal(new Vector3(10, 55, -20), map.Transform.Position);
        // A dot product of 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(Vector3.Dot(map.Transform.Forward, -Vector3.UnitY) > 0.999f);
        // Heading up: the top of the picture points where the truck does.
        Assert.True(Vector3.Dot(map.Transform.Up, Vector3.UnitX) > 0.999f);
        Assert.Equal(MinimapCamera.IconLayer, map.Arrow!.Layer);
        // Only X and Z are compared, so the arrow may float at any height over the player.
        Assert.Equal(new Vector2(10, -20), new Vector2(map.Arrow.Transform.Position.X, map.Arrow.Transform.Position.Z));
        Assert.True(Vector3.Dot(map.Arrow.Transform.Forward, Vector3.UnitX) > 0.999f);

        player.Transform.Position = new Vector3(-30, 12, 40);
        host.Step();
        Assert.Equal(new Vector3(-30, 62, 40), map.Transform.Position);

        map.Enabled = false;
        // No frame runs in between: disabling the camera has to hide the arrow at once.
        Assert.False(map.Arrow.ActiveSelf);
    }

    private sealed class Pad : IHapticsDevice
    {
        /// <summary>
        /// Counts the calls that reach the device, so a pulse sent to an unavailable pad would
        /// show.
        /// </summary>
        public int Pulses { get; set; }
        public bool IsAvailable { get; set; } = true;
        public void HeavyImpact() => Pulses++;
    }

    [Fact]
    public void A_heavy_impact_rumbles_a_registered_pad_and_is_only_logged_without_one()
    {
        // False means nothing rumbled; the log line is then the only trace of the impact.
        Assert.False(HapticFeedback.HeavyImpact(host.Engine));
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("heavy impact"));

        var pad = new Pad();
        HapticFeedback.Register(host.Engine, pad);
        Assert.True(HapticFeedback.HeavyImpact(host.Engine));
        Assert.Equal(1, pad.Pulses);
        // The pad stays registered but reports itself unavailable: the call returns false and the
        // count stays at 1.
        pad.IsAvailable = false;
        Assert.False(HapticFeedback.HeavyImpact(host.Engine));
        Assert.Equal(1, pad.Pulses);
    }
}
