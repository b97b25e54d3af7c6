/*
 * Tests the gauges and the driver's arms: the health bar that fills on a timer, the fuel gauge
 * that follows a value, and the hands that reach for grips on the wheel. Each test builds its
 * small scene in code on a headless host, steps whole frames and compares text, fill, colour or
 * joint positions. The expected health readings depend on the exact number of frames since the bar
 * was last shown.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Hazards;

public class GaugeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private healthBarHandler HealthBar()
    {
        var canvas = Ui.Canvas();
        var bar = Ui.FillBar(canvas, "Health", Place.Fill, Color.White, 1f);
        var text = Ui.Text(canvas, "HealthText", "", Place.Fill);
        // The bar is hidden while the handler is added, so the handler first becomes active with
        // its text in place and the climb starts at the second SetActive.
        bar.Owner.SetActive(false);
        var handler = bar.Owner.AddComponent(new healthBarHandler { PercentageText = text });
        bar.Owner.SetActive(true);
        return handler;
    }

    /// <summary>
    /// Frame numbers count from the moment the bar was shown, so only the difference is stepped;
    /// they must be passed in rising order.
    /// </summary>
    private void StepTo(int frames, ref int done)
    {
        host.Step(frames - done);
        done = frames;
    }

    [Fact]
    public void The_health_bar_climbs_from_empty_to_full_in_4_s_red_then_yellow_then_green()
    {
        var bar = HealthBar();
        var (red, yellow, green) = (healthBarHandler.Red, healthBarHandler.Yellow, healthBarHandler.Green);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), yellow);
        var done = 0;
        // Frames of 1/60 s since the bar was shown, the reading and the colour.
        (int Frames, string Text, Color Colour)[] expected =
        [
            (30, "12%", red), (45, "18%", red), (48, "20%", default), (51, "21%", yellow),
            (60, "25%", yellow), (93, "38%", yellow), (96, "40%", default), (99, "41%", green),
            (180, "75%", green), (240, "100%", green), (600, "100%", green),
        ];
        foreach (var (frames, text, colour) in expected)
        {
            StepTo(frames, ref done);
            Assert.Equal((frames, text), (frames, bar.PercentageText!.Text));
            if (colour != default) Assert.Equal((frames, colour), (frames, bar.healthBarImage!.Color));
        }
        Assert.Equal(1f, bar.healthBarImage!.FillAmount);
    }

    [Fact]
    public void Hiding_and_showing_the_health_bar_starts_it_again_from_empty()
    {
        var bar = HealthBar();
        host.StepSeconds(3);
        bar.Owner.SetActive(false);
        host.Step(5);
        bar.Owner.SetActive(true);
        // The fill is back at 0 as soon as the bar is shown, before any frame runs. One frame
        // later it stands at about 0.4%, which reads "0%", and 60 more bring it to 25.4%.
        Assert.Equal(0f, bar.healthBarImage!.FillAmount);
        host.Step();
        Assert.Equal("0%", bar.PercentageText!.Text);
        Assert.Equal(healthBarHandler.Red, bar.healthBarImage.Color);
        host.StepSeconds(1);
        Assert.Equal("25%", bar.PercentageText.Text);
    }

    [Fact]
    public void The_fuel_gauge_starts_full_and_follows_its_value_within_its_maximum()
    {
        var canvas = Ui.Canvas();
        var fill = Ui.FillBar(canvas, "Fuel", Place.Fill, Color.White, 0.3f);
        var text = Ui.Text(canvas, "FuelText", "", Place.Fill);
        var gauge = canvas.Owner.AddComponent(new PetrolBar { PercentageText = text, FilledBar = fill });
        host.Step();
        // The bar was built 0.3 full, so a full reading shows that the gauge has written its own
        // starting value over it.
        Assert.Equal(("100%", 1f), (text.Text, fill.FillAmount));

        gauge.Health = 42.5f;
        host.Step();
        Assert.Equal(("42.5%", 0.425f), (text.Text, fill.FillAmount));
        Assert.Equal(host.FrameTime * 3f, gauge.LerpSpeed, 1e-6f);

        // A value above the maximum is cut back in the gauge's own Health as well, not just in
        // what is drawn.
        gauge.Health = 140f;
        host.Step(2);
        Assert.Equal(("100%", 100f, 1f), (text.Text, gauge.Health, fill.FillAmount));
    }

    [Fact]
    public void The_driver_s_hands_reach_for_their_targets_on_the_wheel()
    {
        var figure = new SceneObject("Driver");
        Transform Joint(string name, Transform parent, Vector3 local)
        {
            var j = new SceneObject(name, parent).Transform;
            j.LocalPosition = local;
            return j;
        }
        // Each arm is 0.3 + 0.28 = 0.58 long and its grip about 0.5 from the shoulder, so the hand
        // can reach it with the elbow bent.
        foreach (var (side, x) in new[] { ("Left", -0.2f), ("Right", 0.2f) })
        {
            var upper = Joint(side + "UpperArm", figure.Transform, new Vector3(x, 1.4f, 0));
            var lower = Joint(side + "LowerArm", upper, new Vector3(0, -0.3f, 0));
            Joint(side + "Hand", lower, new Vector3(0, -0.28f, 0));
        }
        var wheel = new SceneObject("Wheel").Transform;
        wheel.Position = new Vector3(0, 1.1f, 0.4f);
        var left = Joint("GripLeft", wheel, new Vector3(-0.18f, 0, 0));
        var right = Joint("GripRight", wheel, new Vector3(0.18f, 0, 0));
        // The right grip is turned by 30 degrees so that the rotation check needs the hand to turn
        // as well as to arrive.
        right.LocalRotation = MathX.Euler(0, 0, 30);
        figure.AddComponent<Animator>();
        var ik = figure.AddComponent(new AnimatorIK { leftHand = left, rightHand = right });
        host.Step(2);

        Assert.NotNull(ik.animator);
        var leftHand = figure.Transform.FindDeep("LeftHand")!;
        var rightHand = figure.Transform.FindDeep("RightHand")!;
        Assert.True(Vector3.Distance(leftHand.Position, left.Position) < 0.01f);
        Assert.True(Vector3.Distance(rightHand.Position, right.Position) < 0.01f);
        Assert.True(MathX.Angle(rightHand.Rotation, right.Rotation) < 1f);
        Assert.Equal((1f, 1f), (ik.animator!.GetIKPositionWeight(IKGoal.RightHand), ik.animator.GetIKRotationWeight(IKGoal.LeftHand)));
    }
}
