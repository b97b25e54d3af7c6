namespace TankerHaul.Game.Services;

/// <summary>How the 3D view's resolution is chosen at start, from the native screen size.</summary>
public enum ResolutionRule
{
    /// <summary>The native size as it is.</summary>
    Unchanged,

    /// <summary>A share of the native width and height.</summary>
    ShareOfNative,

    /// <summary>A height in pixels, the width keeping the native aspect ratio.</summary>
    Height,
}

/// <summary>
/// What one device class runs with: the memory figures it covers, its three stored levels, its
/// frame rate and the resolution rule applied at every start.
/// </summary>
public sealed record DeviceClassSettings(
    RamType Class,
    int UpToMb,
    int PostProcessingLevel,
    int QualityLevel,
    int ScriptQualityLevel,
    int TargetFrameRate,
    ResolutionRule Resolution,
    float ResolutionValue)
{
    /// <summary>Weakest first; a class covers figures above the previous class's <see cref="UpToMb"/> up to its own.</summary>
    public static readonly DeviceClassSettings[] Table =
    [
        new(RamType._2GB, UpToMb: 2_100, PostProcessingLevel: 0, QualityLevel: 0, ScriptQualityLevel: 0, TargetFrameRate: 30, ResolutionRule.ShareOfNative, 0.7f),
        new(RamType._3GB, UpToMb: 3_149, PostProcessingLevel: 1, QualityLevel: 1, ScriptQualityLevel: 0, TargetFrameRate: 30, ResolutionRule.Height, 720f),
        new(RamType._4GB, UpToMb: 4_149, PostProcessingLevel: 2, QualityLevel: 1, ScriptQualityLevel: 0, TargetFrameRate: 30, ResolutionRule.Height, 720f),
        new(RamType._6GB, UpToMb: 6_199, PostProcessingLevel: 3, QualityLevel: 2, ScriptQualityLevel: 1, TargetFrameRate: 60, ResolutionRule.Unchanged, 1f),
        new(RamType._8GB, UpToMb: 8_399, PostProcessingLevel: 3, QualityLevel: 2, ScriptQualityLevel: 2, TargetFrameRate: 60, ResolutionRule.Unchanged, 1f),
        new(RamType._12GB, UpToMb: int.MaxValue, PostProcessingLevel: 3, QualityLevel: 3, ScriptQualityLevel: 3, TargetFrameRate: 60, ResolutionRule.Unchanged, 1f),
    ];

    /// <summary>The class of a memory figure in MB.</summary>
    public static RamType Classify(int memoryMb)
    {
        foreach (var row in Table)
            if (memoryMb <= row.UpToMb) return row.Class;
        return RamType._12GB;
    }

    /// <summary>The row of a class, or null for a value outside the table.</summary>
    public static DeviceClassSettings? Of(RamType type)
    {
        var i = (int)type;
        return i >= 0 && i < Table.Length ? Table[i] : null;
    }
}
