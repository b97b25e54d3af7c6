using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>What each piece of world geometry is drawn with.</summary>
public enum SurfaceKind { Grass, Asphalt, Concrete, Plain, Foliage, Facade }

/// <summary>
/// The few materials the whole world is drawn with, so the renderer can merge it into a draw
/// per kind and area: textured ground, asphalt and concrete, and plain vertex colours for
/// everything else (buildings, trees, markings, poles).
/// </summary>
public static class WorldMaterials
{
    private static readonly Lazy<Material> grass = new(() => new Material(Color.White, WorldTextures.Grass));
    private static readonly Lazy<Material> asphalt = new(() => new Material(Color.White, WorldTextures.Asphalt));
    private static readonly Lazy<Material> concrete = new(() => new Material(Color.White, WorldTextures.Concrete));
    private static readonly Material plain = new(Color.White);

    /// <summary>Storey height and bay width of the facade picture, in metres.</summary>
    public const float StoreyHeight = 3.2f;
    public const float BayWidth = 3.0f;

    // Facade walls carry bays and storeys in their texture coordinates.
    private static readonly Lazy<Material> facade = new(() => new Material(Color.White, WorldTextures.Facade));

    public static Material For(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass => grass.Value,
        SurfaceKind.Asphalt => asphalt.Value,
        SurfaceKind.Concrete => concrete.Value,
        SurfaceKind.Facade => facade.Value,
        _ => plain,
    };

    /// <summary>How far away a kind of geometry is still drawn (0: as far as the camera sees); trees give way to the haze sooner.</summary>
    public static float DrawDistance(SurfaceKind kind) => kind == SurfaceKind.Foliage ? FoliageDistance : 0f;

    public const float FoliageDistance = 260f;
}
