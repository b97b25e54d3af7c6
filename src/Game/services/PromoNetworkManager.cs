using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// The single-game promotion of one promotional list: one full picture of another game of the
/// publisher, with a button to its store page. A small document names the first game by its
/// application identifier; a game that is itself the first game promotes the second instead,
/// so it never advertises itself. The document is read at the start (and, until it has
/// arrived, each time the internet comes back), then the chosen game's picture is fetched; the
/// panel shows at the next <see cref="showPromo"/> once both are there, and never before the
/// document has arrived.
/// </summary>
public sealed class PromoNetworkManager : Behaviour
{
    public string serverlink = "";
    public string promoImageLink = "";
    public string promoSecondImageLink = "";
    public RawImage? promoImage;

    /// <summary>Store link of the promoted game, from the document; null until it has arrived.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The cross-promotion fields keep the names the promotion templates and the feed readers know them by.")]
    public string? GameURL;

    /// <summary>The panel (background with the picture and both buttons), shown and hidden as a whole.</summary>
    public SceneObject? promoBackground;

    public bool isImageDownloaded;

    /// <summary>True: the first game is promoted; false: the second.</summary>
    public bool firstPromoImageFlag = true;

    private bool documentArrived;
    private RoutineHandle? documentRead, pictureRead;

    private bool Reachable => ReachabilityWatch.IsReachable(Engine);

    /// <summary>Whether the promotion document has been read in this run.</summary>
    public bool DocumentArrived => documentArrived;

    protected override void OnStart()
    {
        documentRead = StartRoutine(ReadDataFromURL());
        StartRoutine(ReachabilityWatch.OnReturn(Engine, () =>
        {
            if (!documentArrived && documentRead is not { IsRunning: true }) documentRead = StartRoutine(ReadDataFromURL());
        }));
    }

    public IEnumerator ReadDataFromURL()
    {
        if (!Reachable) yield break;
        yield return FeedFetch.Get(Engine, serverlink, picture: false, "the promotion document", request =>
        {
            if (FeedDocument.TryRead(request.Bytes, out var error) is not { } document)
            {
                Log.Warning($"The promotion document from {WebAddress.ForLog(request.Url)} is not used: {error}");
                return;
            }
            // The identifiers are compared as written: one that differs in letter case is another app.
            var first = document.GetValueOrDefault("FirstGameBundleID", "");
            firstPromoImageFlag = !string.Equals(first, Engine.App.Identifier, StringComparison.Ordinal);
            GameURL = document.GetValueOrDefault(firstPromoImageFlag ? "Gameurl1" : "Gameurl2", "");
            documentArrived = true;
            pictureRead = StartRoutine(DownloadPromoImage());
        });
    }

    public IEnumerator DownloadPromoImage()
    {
        if (!Reachable)
        {
            DebugExtensions.Log("internet is not available for images downloading");
            yield break;
        }
        yield return FeedFetch.Get(Engine, firstPromoImageFlag ? promoImageLink : promoSecondImageLink, picture: true, "the promotion picture", request =>
        {
            if (promoImage != null) promoImage.Texture = request.Texture;
            isImageDownloaded = true;
        });
    }

    /// <summary>Shows the panel when the document and the picture are there; fetches the picture when only the picture is missing.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the promotion components call it.")]
    public void showPromo()
    {
        if (!Reachable)
        {
            DebugExtensions.Log("internet is not available");
            return;
        }
        if (!documentArrived)
        {
            DebugExtensions.Log("the promotion document has not arrived");
            return;
        }
        if (isImageDownloaded)
        {
            promoBackground?.SetActive(true);
            return;
        }
        if (pictureRead is not { IsRunning: true }) pictureRead = StartRoutine(DownloadPromoImage());
    }

    /// <summary>Hides the panel and opens the promoted game's store page.</summary>
    public void GoToPlayStore()
    {
        promoBackground?.SetActive(false);
        if (string.IsNullOrEmpty(GameURL)) Log.Warning("The promotion names no store link for its game");
        else Engine.App.OpenUrl(GameURL);
    }

    public void ClosePromo() => promoBackground?.SetActive(false);
}
