/*
 * Fetches the screen rectangles of named controls from a headless host and fails when one leaves
 * the screen or two cover each other, naming the controls and their rectangles.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests;

/// <summary>Checks that named controls on screen stay inside it and clear of each other.</summary>
internal static class LayoutAssert
{
    public static TheoryData<int, int> Screens() => new() { { 1280, 720 }, { 1920, 1080 }, { 960, 720 } };

    /// <summary>
    /// Strict comparisons let neighbours touch: 0..10 and 10..20 share an edge and do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static void Apart(HeadlessHost host, IReadOnlyList<string> names, int width, int height)
    {
        var rects = names.Select(n => (Name: n, Rect: host.ScreenRectOf(n))).ToList();
        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} {rect} leaves the {width}x{height} screen");
        // Starting j after i compares each pair once and no control with itself.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"at {width}x{height} {rects[i].Name} {rects[i].Rect} covers {rects[j].Name} {rects[j].Rect}");
    }
}
