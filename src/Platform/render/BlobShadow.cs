using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>
/// A soft dark patch on the ground under a moving object (a truck, a car), turned with the
/// object's heading. Drawn where the host's quality level draws shadows.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (along the object's right) and length (along its forward), in the object's scaled frame.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>From the object's origin to the centre of the patch, in the object's scaled frame (down to where the wheels touch).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Darkness at the patch's centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.5f;

    protected override void OnEnable() => RenderRegistry.For(Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Engine).Remove(this);
}
