using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// One feed reader of the cross-promotion. When it starts it downloads the links document, the
/// names document and the icons (one at a time, in slot order), and it holds the links, names,
/// descriptions and icon pictures that the house ads read from it whenever they like. Whatever
/// arrives is also kept in the data folder (<see cref="cacheName"/>) and shown from there at
/// the next start, so house ads show offline after one good fetch; whatever has not arrived is
/// fetched again each time the internet comes back. It has a small icon rotator of its own
/// for scene controls (<see cref="showIcons"/>).
/// </summary>
/// <remarks>
/// A failed request is written to the debug log and changes nothing. A document that is not an
/// object of texts changes nothing either; a good one replaces links 1 to 4 (or names and
/// descriptions 1 to 4) together, a key it lacks leaving that entry empty.
/// </remarks>
public sealed class JsonParsing : Behaviour
{
    /// <summary>Games the two documents describe; link 5 only ever has the scene's value.</summary>
    public const int DocumentGames = 4;

    /// <summary>How long the reader's own rotator shows each game.</summary>
    public const float RotationSeconds = 4f;

    public const string LinksFile = "links.json";
    public const string NamesFile = "names.json";

    // The cross-promotion fields keep the names the promotion templates and the feed readers know them by.
#pragma warning disable IDE1006
    public string ServerUrlForLinks = "";
    public string ServerUrlForNameAndDescription = "";

    // The scene's store links are the fallbacks; a good links document replaces links 1 to 4.
    public string Game1UrlWithoutInternet = "";
    public string Game2UrlWithoutInternet = "";
    public string Game3UrlWithoutInternet = "";
    public string Game4UrlWithoutInternet = "";
    public string Game5UrlWithoutInternet = "";

    /// <summary>Addresses of the icons, in slot order; slot i gets the picture of address i.</summary>
    public string[] GameImagesURLs = [];

    /// <summary>The icon slots; addresses beyond the last slot are not downloaded.</summary>
    public Image?[] GameImageArray = [];

    /// <summary>The object that holds this reader's own rotator.</summary>
    public SceneObject? IconObject;

    /// <summary>The link of the game the reader's own rotator shows.</summary>
    public string GenaricURL = "";
#pragma warning restore IDE1006

    public string[] gameNames = ["", "", "", ""];
    public string[] gameDescriptions = ["", "", "", ""];

    /// <summary>Name of this reader's copy in the data folder; empty keeps none.</summary>
    public string cacheName = "";

    private FeedCache? cache;
    private bool linksArrived, namesArrived;
    private bool[] iconArrived = [];
    private RoutineHandle? linksRead, namesRead, iconsRead;

    private enum Document { Links, Names }

    private bool Reachable => ReachabilityWatch.IsReachable(Engine);

    /// <summary>The copy in the data folder, once started; null when none is kept.</summary>
    internal FeedCache? Cache => cache;

    /// <summary>Store link of game 1 to 5; empty for any other number.</summary>
    public string Link(int game) =>
        FeedFetch.Link(game, Game1UrlWithoutInternet, Game2UrlWithoutInternet, Game3UrlWithoutInternet, Game4UrlWithoutInternet, Game5UrlWithoutInternet);

    /// <summary>The picture of icon slot <paramref name="slot"/>, or null while it has none.</summary>
    public Platform.Render.Texture? Picture(int slot) =>
        slot >= 0 && slot < GameImageArray.Length ? GameImageArray[slot]?.Texture : null;

    /// <summary>Whether any icon slot holds a picture.</summary>
    public bool HasPictures()
    {
        for (var i = 0; i < GameImageArray.Length; i++)
            if (Picture(i) != null) return true;
        return false;
    }

    protected override void OnStart()
    {
        DebugExtensions.Log("start from json parsing");
        iconArrived = new bool[GameImageArray.Length];
        cache = FeedCache.Open(Engine, cacheName);
        if (cache != null) StartRoutine(ShowKeptCopy(cache));
        linksRead = StartRoutine(ReadDataFromURL());
        namesRead = StartRoutine(ReadDataFromURLForNameAndDescription());
        iconsRead = StartRoutine(DownloadImages());
        StartRoutine(ReachabilityWatch.OnReturn(Engine, FetchWhatHasNotArrived));
    }

    /// <summary>Downloads the icons again, for a control that retries them.</summary>
    public void DownloadImagesHandler() => iconsRead = StartRoutine(DownloadImages());

    public IEnumerator ReadDataFromURL() => ReadDocument(Document.Links, ServerUrlForLinks);

    public IEnumerator ReadDataFromURLForNameAndDescription() => ReadDocument(Document.Names, ServerUrlForNameAndDescription);

    public IEnumerator DownloadImages() => DownloadIcons(onlyMissing: false);

    /// <summary>The internet is back: whatever has not arrived in this run is asked for again.</summary>
    private void FetchWhatHasNotArrived()
    {
        if (!linksArrived && linksRead is not { IsRunning: true }) linksRead = StartRoutine(ReadDataFromURL());
        if (!namesArrived && namesRead is not { IsRunning: true }) namesRead = StartRoutine(ReadDataFromURLForNameAndDescription());
        if (Array.IndexOf(iconArrived, false) >= 0 && iconsRead is not { IsRunning: true }) iconsRead = StartRoutine(DownloadIcons(onlyMissing: true));
    }

    private IEnumerator ReadDocument(Document document, string address)
    {
        if (!Reachable) yield break;
        yield return FeedFetch.Get(Engine, address, picture: false, $"the cross-promotion's {document} document", request =>
        {
            if (!Apply(document, request.Bytes!, request.Url)) return;
            if (document == Document.Links) linksArrived = true;
            else namesArrived = true;
            cache?.Keep(document == Document.Links ? LinksFile : NamesFile, request.Bytes!);
        });
    }

    /// <summary>Copies a document's entries; false, changing nothing, when it is not a document.</summary>
    private bool Apply(Document document, byte[] bytes, string source)
    {
        var values = FeedDocument.TryRead(bytes, out var error);
        if (values == null)
        {
            Log.Warning($"The cross-promotion's {document} document from {WebAddress.ForLog(source)} is not used: {error}");
            return false;
        }
        string Value(string key) => values.GetValueOrDefault(key, "");
        if (document == Document.Links)
        {
            Game1UrlWithoutInternet = Value("Gameurl1");
            Game2UrlWithoutInternet = Value("Gameurl2");
            Game3UrlWithoutInternet = Value("Gameurl3");
            Game4UrlWithoutInternet = Value("Gameurl4");
            return true;
        }
        for (var n = 1; n <= DocumentGames; n++)
        {
            if (n <= gameNames.Length) gameNames[n - 1] = Value("GameName" + n);
            if (n <= gameDescriptions.Length) gameDescriptions[n - 1] = Value("GameDesc" + n);
        }
        return true;
    }

    private IEnumerator DownloadIcons(bool onlyMissing)
    {
        if (!Reachable)
        {
            DebugExtensions.Log("internet is not available for images downloading");
            yield break;
        }
        var slots = Math.Min(GameImagesURLs.Length, GameImageArray.Length);
        for (var i = 0; i < slots; i++)
        {
            if (onlyMissing && iconArrived[i]) continue;
            var slot = i;
            yield return FeedFetch.Get(Engine, GameImagesURLs[i], picture: true, $"the cross-promotion's icon {i}", request =>
            {
                if (GameImageArray[slot] is not { } image) return;
                // The desktop draws the decoded picture as it is: no texture compression, and a
                // UI image shows its whole texture about its centre.
                image.Texture = request.Texture;
                iconArrived[slot] = true;
                cache?.Keep(IconFile(slot), request.Bytes!);
            });
        }
    }

    private static string IconFile(int slot) => $"icon-{slot}.png";

    /// <summary>
    /// Shows what the last run kept, each piece unless the network has brought it first. The
    /// copies are read and decoded off the main thread like any answer, with the same checks.
    /// </summary>
    private IEnumerator ShowKeptCopy(FeedCache kept)
    {
        foreach (var document in new[] { Document.Links, Document.Names })
        {
            if (kept.Address(document == Document.Links ? LinksFile : NamesFile) is not { } address) continue;
            yield return FeedFetch.Get(Engine, address, picture: false, "a kept document", request =>
            {
                if (!(document == Document.Links ? linksArrived : namesArrived)) Apply(document, request.Bytes!, request.Url);
            });
        }
        for (var i = 0; i < GameImageArray.Length; i++)
        {
            if (kept.Address(IconFile(i)) is not { } address) continue;
            var slot = i;
            yield return FeedFetch.Get(Engine, address, picture: true, "a kept icon", request =>
            {
                if (!iconArrived[slot] && GameImageArray[slot] is { } image) image.Texture = request.Texture;
            });
        }
    }

    // The reader's own rotator, for scene controls: games 1, 2, 3 in turn from showIcons.

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the promotion components call it.")]
    public void showIcons()
    {
        if (!Reachable) return;
        IconObject?.SetActive(true);
        ChangeGame1();
    }

    /// <summary>Hides the rotator; its scheduled steps go on.</summary>
    public void HideIcons() => IconObject?.SetActive(false);

    public void ShowGame()
    {
        DebugExtensions.Log("GenaricURL" + GenaricURL);
        Engine.App.OpenUrl(GenaricURL);
    }

    public void ChangeGame1() => RotateTo(1, nameof(ChangeGame2));
    public void ChangeGame2() => RotateTo(2, nameof(ChangeGame3));
    public void ChangeGame3() => RotateTo(3, nameof(ChangeGame1));
    public void ChangeGame4() => RotateTo(4, nameof(ChangeGame5));
    public void ChangeGame5() => RotateTo(5, nameof(ChangeGame1));

    private void RotateTo(int game, string next)
    {
        DebugExtensions.Log("ChangeGame" + game);
        GenaricURL = Link(game);
        EnableDisableImages(game - 1);
        Invoke(next, RotationSeconds);
    }

    /// <summary>Shows the object of slot <paramref name="EnableIndex"/> and hides every other slot's.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the promotion components call it.")]
    public void EnableDisableImages(int EnableIndex) => FeedFetch.ShowOnly(GameImageArray, EnableIndex);
}
