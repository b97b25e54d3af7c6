namespace TankerHaul.Publisher.Pictures;

/// <summary>The four colours a game's pictures are drawn in.</summary>
internal readonly record struct Palette(Rgba Sky, Rgba Ground, Rgba Body, Rgba Accent);
