using System.Numerics;

namespace TankerHaul.Platform.Kits.Motion;

/// <summary>Circles a point at a fixed radius and height, always looking at it.</summary>
public sealed class OrbitingCamera : Behaviour
{
    public Vector3 center;
    public float radius = 14f;
    public float height = 6f;

    /// <summary>Degrees per second of game time.</summary>
    public float speed = 12f;

    public float angle;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate()
    {
        angle = MathX.WrapAngle(angle + speed * Engine.Clock.DeltaTime);
        Place();
    }

    private void Place()
    {
        var (sin, cos) = MathF.SinCos(angle * MathX.Deg2Rad);
        Transform.Position = center + new Vector3(sin * radius, height, -cos * radius);
        Transform.LookAt(center);
    }
}
