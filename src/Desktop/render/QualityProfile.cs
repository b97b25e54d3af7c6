/*
 * Keeps the drawing settings in a fixed table of records, and callers pass a level number to look
 * one up, so a record's position is its level number.
 */
using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>What each quality level of the app draws.</summary>
internal sealed record QualityProfile(
    string Name,
    float DrawDistanceScale,
    TextureFilter SmoothFilter,
    bool BlobShadows,
    bool LightGlows,
    bool PointLighting,
    int TargetEveryFrames)
{
    /// <summary>Low, Medium, High: the app's quality levels in order.</summary>
    public static readonly QualityProfile[] Levels =
    [
        new("Low", DrawDistanceScale: 0.45f, TextureFilter.Point, BlobShadows: false, LightGlows: false, PointLighting: false, TargetEveryFrames: 2),
        new("Medium", DrawDistanceScale: 0.7f, TextureFilter.Bilinear, BlobShadows: true, LightGlows: true, PointLighting: false, TargetEveryFrames: 2),
        new("High", DrawDistanceScale: 1f, TextureFilter.Trilinear, BlobShadows: true, LightGlows: true, PointLighting: true, TargetEveryFrames: 1),
    ];

    /// <summary>
    /// Clamps instead of throwing: with three records the last index is 2, so -1 gives Low and 7
    /// gives High.
    /// </summary>
    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
