/*
 * Checks the publisher's pictures at three levels: the finished PNGs that PictureStore makes from
 * the catalogue, the bitmap text and its layout, and the rounded clipping of a canvas. It calls
 * the drawing code directly, with no service running. The catalogue is read from the test's output
 * folder, so games.json must be copied there by the build.
 */
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Pictures;

namespace TankerHaul.Publisher.Tests;

public class PictureTests
{
    [Fact]
    public async Task Every_picture_of_the_catalogue_decodes_at_its_size_and_is_drawn()
    {
        var catalogue = System.Text.Json.JsonSerializer.Deserialize(
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "publisher-content", "promo", "games.json")), PublisherJson.Default.GameCatalogue)!;
        Assert.Empty(catalogue.Problems());
        var store = new PictureStore(catalogue, new Diagnostics.ServiceLog(null, PublisherLogLevel.Error));
        var names = store.Names.ToArray();
        // 8 + 21 = 29 names; a change to the catalogue that adds or removes pictures has to change
        // this sum.
        Assert.Equal(4 * 2 + 3 * 7, names.Length);
        foreach (var name in names)
        {
            var picture = store.Find(name)!;
            var image = Png.Decode(picture.Png);
            Assert.Equal((picture.Width, picture.Height), (image.Width, image.Height));
            // Colours samples one pixel in seven, and a flat or nearly flat picture cannot pass 8.
            Assert.True(Png.Colours(image) > 8, $"{name} is drawn");
        }
        Assert.Null(store.Find("promo/icons/9"));
    }

    [Fact]
    public void Text_is_drawn_in_the_font_and_fits_where_it_is_laid_out()
    {
        var canvas = new Canvas(40, 10, Rgba.Black);
        canvas.Text("I-", 1, 1, 1, Rgba.White);
        // 'I' is a bar down the middle with serifs; '-' a line across the middle of the next cell.
        Assert.Equal(Rgba.White, canvas[3, 4]);
        Assert.Equal(Rgba.Black, canvas[1, 4]);
        Assert.Equal(Rgba.White, canvas[7, 4]);
        Assert.Equal(Rgba.Black, canvas[7, 1]);
        Assert.Equal(11, BitmapFont.Measure("I-", 1));
        Assert.Equal(BitmapFont.Rows('a').ToArray(), BitmapFont.Rows('A').ToArray());

        foreach (var (text, width) in new[] { ("HARBOR CRANE OPERATOR", 400), ("A VERYLONGWORDTHATCANNOTFIT", 60), ("BUS", 500) })
        {
            var (scale, lines) = TextLayout.Fit(text, width, 3, 8);
            // Joining the lines and splitting again must give the same word count, so wrapping may
            // neither drop nor break a word, even one wider than the line.
            Assert.Equal(text.Split(' ').Length, string.Join(' ', lines).Split(' ').Length);
            // Scale 1 is exempt, because a word too long for the width has no smaller scale to
            // fall back on.
            if (scale > 1) Assert.All(lines, l => Assert.True(BitmapFont.Measure(l, scale) <= width, $"{l} at {scale} fits {width}"));
        }
        Assert.Equal(8, TextLayout.Fit("BUS", 500, 1, 8).Scale);
    }

    [Fact]
    public void Clipping_to_a_rounded_square_clears_the_corners_only()
    {
        var canvas = new Canvas(64, 64, new Rgba(200, 40, 40));
        canvas.ClipToRoundedRect(16);
        Assert.Equal(0, canvas[0, 0].A);
        Assert.Equal(0, canvas[63, 63].A);
        Assert.Equal(255, canvas[32, 0].A);
        Assert.Equal(255, canvas[32, 32].A);
        // With radius 16 the arc's centre is (16, 16). The middle of pixel (4, 4) lies 11.5 × √2 ≈
        // 16.3 away, right at the edge, so it is partly covered and its alpha falls between the
        // extremes; pixel (0, 0) is about 22 away and fully clear.
        Assert.InRange(canvas[4, 4].A, 1, 254);
    }
}
