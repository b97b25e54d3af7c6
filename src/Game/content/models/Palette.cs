/*
 * Holds the fixed colours that model builders bake into mesh vertices, so one change here
 * recolours whatever names that entry, including darker shades scaled from it. Cached meshes keep
 * the colours they were built with.
 */
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>The colours the models and the world share.</summary>
public static class Palette
{
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Rubber = new(0.14f, 0.14f, 0.15f);
    public static readonly Color Chrome = new(0.82f, 0.85f, 0.88f);
    public static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    public static readonly Color DarkSteel = new(0.3f, 0.32f, 0.35f);
    public static readonly Color Glass = new(0.18f, 0.26f, 0.34f);
    public static readonly Color LitGlass = new(1f, 0.86f, 0.55f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.85f);
    public static readonly Color TailLight = new(0.75f, 0.06f, 0.05f);
    public static readonly Color Indicator = new(1f, 0.6f, 0.1f);
    /// <summary>
    /// Used well beyond chassis parts: car bumpers, the pickup's bed floor, the pump's hoses and
    /// the traffic cone's base.
    /// </summary>
    public static readonly Color Chassis = new(0.16f, 0.16f, 0.17f);
    public static readonly Color White = new(0.93f, 0.93f, 0.91f);
    public static readonly Color OffWhite = new(0.85f, 0.84f, 0.8f);
    public static readonly Color Concrete = new(0.7f, 0.69f, 0.66f);
    public static readonly Color DarkConcrete = new(0.52f, 0.51f, 0.49f);
    public static readonly Color Brick = new(0.62f, 0.3f, 0.22f);
    public static readonly Color RoofTile = new(0.55f, 0.22f, 0.17f);
    public static readonly Color RoofGrey = new(0.35f, 0.36f, 0.4f);
    public static readonly Color Wood = new(0.5f, 0.34f, 0.2f);
    public static readonly Color Bark = new(0.36f, 0.25f, 0.16f);
    public static readonly Color Leaf = new(0.27f, 0.47f, 0.2f);
    public static readonly Color Pine = new(0.16f, 0.36f, 0.2f);
    public static readonly Color SafetyYellow = new(0.98f, 0.78f, 0.1f);
    /// <summary>
    /// Colours the ambulance's bands and crosses, the barrier arm's stripes and the boss's tie
    /// alike.
    /// </summary>
    public static readonly Color SafetyRed = new(0.82f, 0.12f, 0.1f);
    public static readonly Color RoadSignGreen = new(0.1f, 0.45f, 0.25f);
    /// <summary>
    /// Doubles as the plane's livery, so a change made for signs also repaints its fin and stripe.
    /// </summary>
    public static readonly Color RoadSignBlue = new(0.12f, 0.3f, 0.65f);
    public static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    public static readonly Color Hair = new(0.2f, 0.14f, 0.1f);
    /// <summary>
    /// Shared by the driver's clothes and cap, the pump's trim, the plane's fin and the traffic
    /// cones.
    /// </summary>
    public static readonly Color CompanyOrange = new(0.95f, 0.45f, 0.08f);
    public static readonly Color LaneWhite = new(0.95f, 0.95f, 0.93f);
    public static readonly Color LaneYellow = new(0.97f, 0.78f, 0.15f);
}
