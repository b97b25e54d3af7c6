using StbImageWriteSharp;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Documents;

namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// Every picture the service serves, by name ("promo/icons/1", "ads/creatives/bus-rush/banner-320x50"),
/// drawn from the game catalogue read at start and encoded as PNG once. Drawing starts in the
/// background as the service starts, so start-up does not wait for it; a request for a picture
/// not yet drawn waits for that one only.
/// </summary>
internal sealed class PictureStore
{
    private readonly Dictionary<string, Entry> pictures = new(StringComparer.Ordinal);

    public PictureStore(GameCatalogue catalogue, ServiceLog log)
    {
        for (var i = 0; i < catalogue.Games.Count; i++)
        {
            var game = catalogue.Games[i];
            var slot = i + 1;
            Add($"promo/icons/{slot}", () => GamePictures.Icon(game), log);
            Add($"promo/pictures/{slot}", () => GamePictures.Promotion(game), log);
            if (!game.Advertised) continue;
            foreach (var picture in (string[])["interstitial", "rewarded", "app-open"])
                Add(CreativeName(game.Key, picture), () => GamePictures.FullScreen(game, picture), log);
            foreach (var (w, h) in GamePictures.BannerSizes)
                Add(CreativeName(game.Key, BannerPicture(w, h)), () => GamePictures.Banner(game, w, h), log);
        }
    }

    public static string CreativeName(string gameKey, string picture) => $"ads/creatives/{gameKey}/{picture}";

    public static string BannerPicture(int width, int height) => $"banner-{width}x{height}";

    public IEnumerable<string> Names => pictures.Keys;

    /// <summary>Starts drawing every picture on the thread pool.</summary>
    public void DrawAllInBackground()
    {
        foreach (var entry in pictures.Values) _ = entry.Png.Value;
    }

    /// <summary>The picture's PNG and size, or null when there is no picture of that name.</summary>
    public async Task<Picture?> Find(string name)
    {
        if (!pictures.TryGetValue(name, out var entry)) return null;
        return await entry.Png.Value.ConfigureAwait(false);
    }

    private void Add(string name, Func<Canvas> draw, ServiceLog log) =>
        pictures[name] = new Entry(new Lazy<Task<Picture>>(() => Task.Run(() =>
        {
            try
            {
                return Encode(draw());
            }
            catch (Exception e)
            {
                log.Error($"the picture {name} could not be drawn: {e.GetType().Name}: {e.Message}");
                throw;
            }
        })));

    internal static Picture Encode(Canvas canvas)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, png);
        return new Picture(png.ToArray(), canvas.Width, canvas.Height);
    }

    private sealed record Entry(Lazy<Task<Picture>> Png);
}

/// <summary>An encoded picture and its size in pixels.</summary>
internal sealed record Picture(byte[] Png, int Width, int Height);
