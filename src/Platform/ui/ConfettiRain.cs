using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Paper confetti over a panel (a win, say): each piece falls with a sway, turns and flips, and
/// pieces that leave the bottom start again at the top for <see cref="rainSeconds"/>, after which
/// the last ones fall away. Runs each time its object is shown.
/// </summary>
public sealed class ConfettiRain : Behaviour
{
    public RectTransform[] pieces = [];
    public float rainSeconds = 4f;
    public int seed = 7;

    private Flake[] flakes = [];
    private float elapsed;
    private Vector2 area = new(1920, 1080);

    private struct Flake
    {
        public Vector2 position;
        public float fall, sway, swayRate, phase, spin, angle, flipRate;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (RectTransform.Of(Owner).Canvas is { Size: { X: > 0, Y: > 0 } size }) area = size;
        if (flakes.Length != pieces.Length) flakes = new Flake[pieces.Length];
        var random = new Random(seed);
        for (var k = 0; k < flakes.Length; k++)
        {
            flakes[k] = new Flake
            {
                // Spread above the top edge, so they arrive over the first second or so.
                position = new Vector2((float)random.NextDouble() * area.X, -(float)random.NextDouble() * area.Y * 0.9f - 40f),
                fall = 260f + (float)random.NextDouble() * 260f,
                sway = 30f + (float)random.NextDouble() * 70f,
                swayRate = 1.5f + (float)random.NextDouble() * 2f,
                phase = (float)random.NextDouble() * MathF.Tau,
                spin = ((float)random.NextDouble() - 0.5f) * 6f,
                angle = (float)random.NextDouble() * MathF.Tau,
                flipRate = 3f + (float)random.NextDouble() * 5f,
            };
        }
        Apply();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        elapsed += dt;
        for (var k = 0; k < flakes.Length; k++)
        {
            ref var f = ref flakes[k];
            f.position.Y += f.fall * dt;
            f.angle += f.spin * dt;
            if (f.position.Y > area.Y + 40f && elapsed < rainSeconds) f.position.Y -= area.Y + 80f;
        }
        Apply();
    }

    private void Apply()
    {
        for (var k = 0; k < flakes.Length && k < pieces.Length; k++)
        {
            var piece = pieces[k];
            if (!piece.Exists()) continue;
            ref var f = ref flakes[k];
            var sway = MathF.Sin(elapsed * f.swayRate + f.phase) * f.sway;
            piece.AnchoredPosition = new Vector2(f.position.X + sway, f.position.Y);
            var t = piece.Transform;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f.angle);
            // The width narrowing and widening reads as a piece of paper turning over.
            t.LocalScale = new Vector3(MathF.Cos(elapsed * f.flipRate + f.phase), 1f, 1f);
        }
    }
}
