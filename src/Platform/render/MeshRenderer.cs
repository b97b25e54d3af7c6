namespace TankerHaul.Platform.Render;

/// <summary>Draws a mesh at its object's pose with a material; objects marked static may be merged by the host.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(value, mesh)) return;
            mesh = value;
            StaticChanges.Bump();
        }
    }

    public Material Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(value, material)) return;
            material = value;
            StaticChanges.Bump();
        }
    }

    private Mesh? mesh;
    private Material material = new(Color.White);

    /// <summary>Casts a blob or projected shadow where the host's quality level draws shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Layer mask bit tested against a camera's culling mask (the object's layer).</summary>
    public int LayerBit => 1 << Owner.Layer;

    /// <summary>Farthest camera distance at which it is drawn; 0 for the camera's own far plane.</summary>
    public float DrawDistance { get; set; }

    protected override void OnEnable() => RenderRegistry.For(Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Engine).Remove(this);
}
