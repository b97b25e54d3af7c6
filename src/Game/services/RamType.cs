namespace TankerHaul.Game.Services;

/// <summary>The device's class by its memory figure; the stored quality levels and the frame rate follow from it.</summary>
public enum RamType
{
    _2GB = 0,
    _3GB = 1,
    _4GB = 2,
    _6GB = 3,
    _8GB = 4,
    _12GB = 5,
}
