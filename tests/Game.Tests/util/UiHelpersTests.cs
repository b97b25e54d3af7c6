/*
 * Exercises the small UI components on a headless host: text gradients, a spinner, a panel that
 * scales itself to a reference point, an icon that matches its bar, a repeated animation trigger
 * and a timed hide. Most tests lay elements out on a PixelCanvas, so that expected positions and
 * sizes can be worked out by hand, then step the host and read transforms, meshes or active flags.
 * The gradient tests compare vertex colours from a mesh built on demand. Each test case has its
 * own host, disposed afterwards.
 */
using System.Numerics;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Util;

public class UiHelpersTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>A canvas of one window pixel per unit, so positions read as laid out.</summary>
    private static Canvas PixelCanvas()
    {
        var canvas = Ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    /// <summary>
    /// The gradient sits on the label's own object and takes part when the label builds its mesh.
    /// The host steps once before that so that both components are running. The mesh must not be
    /// empty, since an Assert.All over no vertices would pass.
    /// </summary>
    private UiMesh GradientMesh(string text, TextGradient gradient)
    {
        var label = Ui.Text(PixelCanvas(), "Title", text, Place.Center(800, 300), 60);
        label.Owner.AddComponent(gradient);
        host.Step();
        var mesh = new UiMesh();
        label.BuildMesh(mesh);
        Assert.NotEmpty(mesh.Vertices);
        return mesh;
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_start_colour_at_the_top_to_the_end_colour_at_the_bottom()
    {
        var mesh = GradientMesh("FUEL\nRUN", new TextGradient { gradientType = TextGradient.Type.Vertical, StartColor = Red, EndColor = Blue });
        var vs = mesh.Vertices;
        // Y grows downwards, so the smallest y is the top.
        var top = vs.Min(v => v.Position.Y);
        var bottom = vs.Max(v => v.Position.Y);
        Assert.All(vs.Where(v => v.Position.Y == top), v => Assert.Equal(Red.ToColor(), v.Color));
        Assert.All(vs.Where(v => v.Position.Y == bottom), v => Assert.Equal(Blue.ToColor(), v.Color));
        // Between the lines: mixed by height, each channel cut to a whole value.
        foreach (var v in vs.Where(v => v.Position.Y > top && v.Position.Y < bottom))
        {
            // t is the share of the start colour, 1 at the top and 0 at the bottom. At t = 0.25
            // red is 63.75, cut to 63, and blue is 191.25, cut to 191.
            var t = (bottom - v.Position.Y) / (bottom - top);
            Assert.Equal(Color32Of(v.Color), new Color32((byte)(int)(255 * t), 0, (byte)(int)(255 - 255 * t)));
        }
        // The second line of text puts vertices between top and bottom; without any, the loop
        // above would check nothing.
        Assert.Contains(vs, v => v.Position.Y > top && v.Position.Y < bottom);
    }

    [Fact]
    public void An_offset_of_half_gives_the_left_half_of_a_horizontal_gradient_the_end_colour()
    {
        var mesh = GradientMesh("DELIVERED", new TextGradient { gradientType = TextGradient.Type.Horizontal, Offset = 0.5f, StartColor = Red, EndColor = Blue });
        var vs = mesh.Vertices;
        var left = vs.Min(v => v.Position.X);
        var right = vs.Max(v => v.Position.X);
        var middle = (left + right) / 2;
        Assert.All(vs.Where(v => v.Position.X <= middle), v => Assert.Equal(Blue.ToColor(), v.Color));
        // At the right edge the half offset leaves an even mix: 127.5 of red and of blue, each cut
        // to 127.
        Assert.All(vs.Where(v => v.Position.X == right), v => Assert.Equal(new Color32(127, 0, 127), Color32Of(v.Color)));
    }

    [Theory]
    [InlineData(TextGradient.Type.Vertical, 0f)]
    [InlineData(TextGradient.Type.Horizontal, -0.5f)]
    public void Vertices_that_share_the_coordinate_take_the_end_colour(TextGradient.Type type, float offset)
    {
        var mesh = new UiMesh();
        var white = Color.White;
        // Every corner at the same x and y: nothing to ramp over on either axis.
        mesh.AddTriangle(new UiVertex(new(5, 5), default, white), new UiVertex(new(5, 5), default, white), new UiVertex(new(5, 5), default, white));
        var owner = new SceneObject("Flat");
        var gradient = owner.AddComponent(new TextGradient { gradientType = type, Offset = offset, StartColor = Red, EndColor = Blue });
        // Called directly, with no label and no frame. The extent is zero here, so a plain
        // division by it would give no usable mix; the end colour is the agreed result.
        gradient.ModifyMesh(mesh);
        Assert.All(mesh.Vertices, v => Assert.Equal(Blue.ToColor(), v.Color));
    }

    private static Color32 Color32Of(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    /// <summary>
    /// Reads the turn about z from the quaternion, whose Z and W are the sine and cosine of half
    /// the angle. For 90 degrees both are about 0.707, Atan2 gives 45 degrees and doubling gives
    /// 90. It holds only for a rotation purely about z.
    /// </summary>
    private static float TurnDegrees(Transform t)
    {
        var q = t.LocalRotation;
        return 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_rotating_element_turns_by_degrees_a_second_at_any_frame_rate_and_while_the_game_stands_still(int frameRate)
    {
        // The spinner has to live in this host, whose frame time differs, and not in the class's
        // own.
        using var paced = new HeadlessHost(frameTime: 1f / frameRate);
        var spinner = Ui.Image(PixelCanvas(), "Spinner", Place.Center(100, 100)).Owner.AddComponent(new RotatingUI { rotationSpeed = 90f });
        paced.Step();
        var before = TurnDegrees(spinner.Transform);
        paced.Engine.Clock.TimeScale = 0f;
        // As many frames as the rate make one second of real time, so a speed of 90 must give 90
        // degrees at either rate, though game time stands still.
        paced.Step(frameRate);
        Assert.Equal(90f, TurnDegrees(spinner.Transform) - before, 0.5f);
        Assert.Equal(6f, new RotatingUI().rotationSpeed);
    }

    /// <summary>A panel at the centre with a marker at its bottom-left corner, and a reference point.</summary>
    private (SettingUIScale Scaler, SceneObject Panel, SceneObject Reference) FittingPanel(Vector2 referenceFromCorner)
    {
        var canvas = PixelCanvas();
        // Centred on (640, 360), the panel reaches 200 to the left and 150 down. Scaling it moves
        // the marker, its child, along with that corner.
        var panel = Ui.Element(canvas, "Panel", Place.Center(400, 300));
        var marker = Ui.Element(panel, "Corner", Place.At(Anchor.BottomLeft, 0, 0, 0, 0));
        // The panel's corner sits at (440, 510) of the 1280x720 window; x grows rightwards, y downwards.
        var reference = Ui.Element(canvas, "Reference", Place.At(Anchor.TopLeft, 440 + referenceFromCorner.X, 510 + referenceFromCorner.Y, 0, 0));
        var scaler = marker.AddComponent(new SettingUIScale { enabled = true, objectToScale = panel, scaleType = SettingUIScale.ScaleType.BottomLeft, referenceObjectTransform = reference.Transform });
        return (scaler, panel, reference);
    }

    [Fact]
    public void A_panel_whose_corner_is_inside_the_reference_grows_until_it_passes_and_then_settles_instead_of_swinging()
    {
        // The marker stands 11 units above and right of the reference. The corner moves 2 units
        // left and 1.5 down for each 0.01 of scale, so it passes the reference's x after 0.06.
        var (scaler, panel, _) = FittingPanel(new Vector2(-11, 11));
        var scales = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            scales.Add(panel.Transform.LocalScale.X);
        }
        // The reference is at (429, 521). At 1.06 the corner's x is 440 - 12 = 428, which is past
        // it, so the scale goes back one step to 1.05, where x is 430. Without a settled state it
        // would grow to 1.06 again and swing for ever.
        Assert.Equal([1.01f, 1.02f, 1.03f, 1.04f, 1.05f, 1.06f, 1.05f], scales.Take(7).Select(s => MathF.Round(s, 4)));
        Assert.True(scaler.Settled);
        Assert.All(scales.Skip(7), s => Assert.Equal(1.05f, s, 4));
        var corner = scaler.Transform.Position;
        Assert.True(corner.X > 429 && corner.Y < 521, $"corner at {corner}");
    }

    [Fact]
    public void A_panel_poking_out_shrinks_back_inside_and_fits_again_when_the_reference_moves()
    {
        // The reference is now at (455, 495), so the corner is 15 outside on both axes. Each 0.01
        // of shrinking brings it 2 right and 1.5 up; height is the slower and needs 10 steps,
        // hence 0.9.
        var (scaler, panel, reference) = FittingPanel(new Vector2(15, -15));
        host.Step(40);
        Assert.True(scaler.Settled);
        Assert.Equal(0.9f, panel.Transform.LocalScale.X, 4); // its corner then level with the reference

        // This puts the reference at (415, 535). The corner's x passes it at 1.13 (440 - 26 =
        // 414), so the scale settles one step back at 1.12, where x is 416. Getting there from 0.9
        // also shows that a settled panel starts fitting again.
        reference.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(-40, 40);
        host.Step(60);
        Assert.True(scaler.Settled);
        Assert.Equal(1.12f, panel.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Without_its_switch_the_fitting_changes_nothing()
    {
        var (scaler, panel, _) = FittingPanel(new Vector2(-10, 10));
        // Switched off before the first frame; with the switch on, this reference would make the
        // panel grow.
        scaler.enabled = false;
        host.Step(10);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void An_icon_takes_its_bars_height_as_its_width_once()
    {
        var bar = Ui.Element(PixelCanvas(), "Bar", Place.Center(500, 80));
        // The icon starts 200 wide in a bar 80 high. Only its width is to change, to 80; its own
        // height stays 60.
        var icon = Ui.Image(bar, "Icon", Place.At(Anchor.Left, 0, 0, 200, 60));
        var matcher = icon.Owner.AddComponent<HeightAndWidthMatcher>();
        host.Step(2);
        Assert.True(matcher.isSetted);
        Assert.True(icon.PreserveAspect);
        Assert.Equal(new Vector2(80, 60), icon.RectTransform.Size);

        // isSetted is already true, so the bar's new height of 120 must not reach the icon.
        bar.GetComponent<RectTransform>()!.SetSize(500, 120);
        host.Step(2);
        Assert.Equal(new Vector2(80, 60), icon.RectTransform.Size);
    }

    [Fact]
    public void A_matcher_waits_for_an_image_to_match()
    {
        var bar = Ui.Element(PixelCanvas(), "Bar", Place.Center(500, 80));
        var holder = Ui.Element(bar, "Holder", Place.At(Anchor.Left, 0, 0, 200, 60));
        var matcher = holder.AddComponent<HeightAndWidthMatcher>();
        // With no Image on the object the matcher has to keep looking in later frames, neither
        // failing nor marking itself done.
        host.Step(3);
        Assert.False(matcher.isSetted);
        var image = holder.AddComponent<Image>();
        host.Step(2);
        Assert.True(matcher.isSetted);
        Assert.Same(image, matcher.image);
        Assert.Equal(80, image.RectTransform.Size.X);
    }

    /// <summary>A button whose animator enters "Pulse" on the trigger for a short while; counts the pulses.</summary>
    private (WaitAndAnimate Pulser, Func<int> Pulses) PulsingButton(float wait, float repeat)
    {
        var controller = new AnimatorController("pulse");
        controller.AddTrigger(WaitAndAnimate.TriggerName);
        controller.AddState("Idle");
        var pulse = new AnimationClip("pulse");
        pulse.Scale().Key(0f, Vector3.One).Key(0.2f, new Vector3(1.1f)).Key(0.4f, Vector3.One);
        controller.AddState("Pulse", pulse);
        controller.AddTransition("Idle", "Pulse").If(WaitAndAnimate.TriggerName);
        // Pulse leaves by itself when its 0.4 s clip ends, so that the next trigger enters it
        // afresh and can be counted.
        controller.AddTransition("Pulse", "Idle").AfterExitTime();
        var button = Ui.Image(PixelCanvas(), "OfferButton", Place.Center(300, 100)).Owner;
        var animator = button.AddComponent(new Animator { Controller = controller });
        var pulser = button.AddComponent(new WaitAndAnimate { _animator = animator, waitTime = wait, repeateTime = repeat });
        var count = 0;
        var wasPulsing = false;
        // Counts only the change from not pulsing to pulsing, so a pulse that lasts many frames is
        // one. Pulses shorter than a frame would be missed, but 0.4 s is well above that.
        host.AddFrameHook(_ =>
        {
            var pulsing = animator.IsInState("Pulse");
            if (pulsing && !wasPulsing) count++;
            wasPulsing = pulsing;
        });
        return (pulser, () => count);
    }

    [Fact]
    public void An_animation_fires_after_its_wait_and_then_at_its_interval_and_again_after_the_object_is_shown_anew()
    {
        var (pulser, pulses) = PulsingButton(wait: 1f, repeat: 2f);
        host.StepSeconds(0.9f);
        Assert.Equal(0, pulses());
        host.StepSeconds(0.2f);
        Assert.Equal(1, pulses());
        host.StepSeconds(4f);
        Assert.Equal(3, pulses()); // at 1, 3 and 5 s

        // The pulse due at 7 s falls in the 3 s while the object is hidden and must not fire.
        // Showing it again starts the first wait of 1 s from the beginning, not the 2 s interval.
        pulser.Owner.SetActive(false);
        host.StepSeconds(3f);
        pulser.Owner.SetActive(true);
        host.StepSeconds(0.9f);
        Assert.Equal(3, pulses());
        host.StepSeconds(0.2f);
        Assert.Equal(4, pulses());
    }

    [Fact]
    public void An_element_hides_five_seconds_after_each_showing_and_is_kept()
    {
        var toast = Ui.Text(PixelCanvas(), "Toast", "+300", Place.Center(300, 80)).Owner;
        var hider = toast.AddComponent<WaitAndDisable2D>();
        Assert.Equal((5f, true), (hider.waitTime, hider.dontDestroy));
        // 4.9 s and then 0.2 s bracket the default wait of 5 s.
        host.StepSeconds(4.9f);
        Assert.True(toast.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(toast.ActiveSelf);
        Assert.True(toast.IsAlive);

        // Hidden early and shown again: the first showing's hide does not cut the second short.
        toast.SetActive(true);
        host.StepSeconds(3f);
        toast.SetActive(false);
        toast.SetActive(true);
        // The first showing's wait would have run out 2 s after the second began. At 4.5 s the
        // element is still there, and at 5.1 s the second wait has hidden it.
        host.StepSeconds(4.5f);
        Assert.True(toast.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void An_element_that_is_not_kept_is_destroyed_after_its_wait()
    {
        var toast = Ui.Text(PixelCanvas(), "Toast", "+300", Place.Center(300, 80)).Owner;
        // With dontDestroy false the object itself goes, so IsAlive is checked and not just
        // ActiveSelf.
        toast.AddComponent(new WaitAndDisable2D { waitTime = 1f, dontDestroy = false });
        host.StepSeconds(1.1f);
        Assert.False(toast.IsAlive);
    }
}
