using System.Numerics;

namespace TankerHaul.Platform.Kits.Motion;

/// <summary>Turns its object about an axis and bobs it up and down, to show moving shapes.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 45f;
    public float bobHeight;
    public float bobSpeed = 1f;

    private Vector3 start;
    private float phase;

    protected override void OnStart()
    {
        start = Transform.LocalPosition;
        phase = (Owner.Id % 17) * 0.37f;
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Clock.DeltaTime;
        Transform.Rotate(axis, degreesPerSecond * dt);
        if (bobHeight != 0)
        {
            phase += dt * bobSpeed;
            Transform.LocalPosition = start + new Vector3(0, MathF.Sin(phase) * bobHeight, 0);
        }
    }
}
