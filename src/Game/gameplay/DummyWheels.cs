using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Rolls a dummy's wheels by the distance the film moves it, forwards or back.</summary>
internal sealed class DummyWheels : Behaviour
{
    public Transform[] wheels = [];
    public float radius = 0.5f;

    private Vector3 last;
    private bool placed;
    private float angle;

    protected override void OnEnable() => placed = false;

    protected override void OnLateUpdate()
    {
        var now = Transform.Position;
        if (!placed)
        {
            last = now;
            placed = true;
            return;
        }
        var travelled = Vector3.Dot(now - last, Transform.Forward);
        last = now;
        if (MathF.Abs(travelled) < 1e-5f || radius <= 0f) return;
        // A teleport (a cut to another shot) is not a roll.
        if (MathF.Abs(travelled) > 5f) return;
        angle = MathX.WrapAngle(angle + travelled / radius * MathX.Rad2Deg);
        var turn = MathX.Euler(angle, 0, 0);
        for (var i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheels[i].LocalRotation = turn;
    }
}
