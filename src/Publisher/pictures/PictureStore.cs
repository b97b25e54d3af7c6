using StbImageWriteSharp;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Documents;

namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// Every picture the service serves, by name ("promo/icons/1", "ads/creatives/bus-rush/banner-320x50"),
/// drawn from the game catalogue read at start and encoded as PNG once. One background thread
/// draws them in turn from the service's start, so start-up does not wait for them and the
/// thread pool stays free for requests (and for the program that embeds the service); a
/// request for a picture not drawn yet draws that one at once.
/// </summary>
internal sealed class PictureStore
{
    private readonly Dictionary<string, Lazy<Picture>> pictures = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Starts the thread that draws every picture not drawn yet; the task completes when it is
    /// done, or has given up at <paramref name="stop"/>.
    /// </summary>
    public Task DrawAllInBackground(CancellationToken stop)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            foreach (var entry in pictures.Values)
            {
                if (stop.IsCancellationRequested) break;
                try
                {
                    _ = entry.Value;
                }
                catch (Exception)
                {
                    // Logged where it was drawn; a request for it reports the failure.
                }
            }
            done.TrySetResult();
        })
        {
            IsBackground = true,
            Name = "publisher pictures",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The picture's PNG and size, or null when there is no picture of that name.</summary>
    public Picture? Find(string name) => pictures.TryGetValue(name, out var entry) ? entry.Value : null;

    private void Add(string name, Func<Canvas> draw, ServiceLog log) =>
        pictures[name] = new Lazy<Picture>(() =>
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
        });

    internal static Picture Encode(Canvas canvas)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, png);
        return new Picture(png.ToArray(), canvas.Width, canvas.Height);
    }
}

/// <summary>An encoded picture and its size in pixels.</summary>
internal sealed record Picture(byte[] Png, int Width, int Height);
