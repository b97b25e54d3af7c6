using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Kits.Minimap;

/// <summary>
/// A top-down orthographic camera that follows the player and draws the map into a texture for
/// a corner of the screen (shown by a raw image), or straight into a corner of the window. The
/// player's arrow is a flat marker on <see cref="IconLayer"/>, which only this camera draws;
/// other cameras should leave that layer out of their culling mask.
/// </summary>
public sealed class MinimapCamera : Behaviour
{
    /// <summary>Layer of map icons: drawn by the minimap, hidden from the other cameras.</summary>
    public const int IconLayer = 30;

    public const int IconMask = 1 << IconLayer;

    /// <summary>The player the map is centred on.</summary>
    public Transform? player;

    /// <summary>Move the camera over the player each frame; off, the camera stays where the game puts it and only the arrow follows.</summary>
    public bool followPlayer = true;

    /// <summary>Height above the player the camera looks down from.</summary>
    public float height = 60f;

    /// <summary>Half the map's height in metres.</summary>
    public float viewRadius = 70f;

    /// <summary>Turn the map with the player's heading (heading up) instead of north up.</summary>
    public bool rotateWithPlayer = true;

    /// <summary>Pixel size of the texture.</summary>
    public int textureSize = 256;

    /// <summary>When set, draw into this part of the window (0–1 of its size) instead of a texture.</summary>
    public (float X, float Y, float W, float H)? cornerViewport;

    /// <summary>What the map shows where nothing is drawn.</summary>
    public Color background = new(0.23f, 0.3f, 0.24f);

    public Color arrowColor = new(1f, 0.85f, 0.1f);
    public float arrowSize = 9f;

    private Camera? camera;
    private SceneObject? arrow;

    public Camera? Camera => camera;

    /// <summary>The picture of the map, for a raw image; null when drawing straight to the window.</summary>
    public RenderTarget? Texture => camera?.Target;

    public SceneObject? Arrow => arrow;

    /// <summary>Sets the player to follow (the mission controller calls this when the truck spawns).</summary>
    public void SetPlayer(Transform? value)
    {
        player = value;
        Follow();
    }

    protected override void OnCreate()
    {
        camera = GetComponent<Camera>() ?? Owner.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = viewRadius;
        camera.Near = 1f;
        camera.Far = height + 200f;
        camera.Depth = 10;
        camera.Background = background;
        if (cornerViewport is { } v)
        {
            camera.Viewport = v;
            camera.Target = null;
        }
        else
        {
            camera.Target = new RenderTarget(textureSize, textureSize, "minimap");
        }

        arrow = new SceneObject("Minimap Arrow") { Layer = IconLayer };
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = ArrowMesh();
        r.Material = new Material(arrowColor) { Unlit = true };
        r.CastShadows = false;
    }

    protected override void OnDestroy()
    {
        if (arrow.Exists()) Destroy(arrow);
    }

    protected override void OnEnable()
    {
        if (arrow.Exists()) arrow.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (arrow.Exists()) arrow.SetActive(false);
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (camera != null) camera.OrthographicSize = viewRadius;
        if (player == null || !player.Owner.IsAlive) return;
        var p = player.Position;
        var f = player.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        if (followPlayer)
        {
            Transform.Position = p + new Vector3(0, height, 0);
            // Looking straight down; the top of the picture is the player's heading (or north).
            Transform.Rotation = MathX.Euler(90, rotateWithPlayer ? yaw : 0, 0);
        }
        if (arrow != null)
        {
            arrow.Transform.Position = p + new Vector3(0, height * 0.5f, 0);
            arrow.Transform.Rotation = MathX.Euler(0, yaw, 0);
            arrow.Transform.LocalScale = new Vector3(arrowSize * viewRadius / 70f);
        }
    }

    /// <summary>A flat arrowhead one unit long pointing along +Z, facing up.</summary>
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder("minimap arrow");
        var up = Vector3.UnitY;
        var c = Color.White;
        var tip = b.AddVertex(new Vector3(0, 0, 0.6f), up, new Vector2(0.5f, 1), c);
        var left = b.AddVertex(new Vector3(-0.4f, 0, -0.4f), up, new Vector2(0, 0), c);
        var notch = b.AddVertex(new Vector3(0, 0, -0.15f), up, new Vector2(0.5f, 0.2f), c);
        var right = b.AddVertex(new Vector3(0.4f, 0, -0.4f), up, new Vector2(1, 0), c);
        // Facing +Y: Cross(b - a, c - a) points up.
        b.AddTriangle(tip, right, notch);
        b.AddTriangle(tip, notch, left);
        return b.Build();
    }
}
