using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// What the two house-ad rotators share: the list they show, their own icon slots mirroring the
/// feed reader's, copies of the feed's links, the rotation that shows one game after another
/// and skips those without a picture, and the poll that waits for the feed's pictures. Their
/// show step runs when they become active; becoming inactive cancels every scheduled step and
/// hides them.
/// </summary>
/// <remarks>
/// The rotators poll the feed instead of being told when data arrives: a names document or an
/// icon that comes late is picked up the next time they copy from it. While the internet is
/// out of reach they show only what the feed holds from the data folder's copy.
/// </remarks>
public abstract class HouseAdRotator : Behaviour
{
    /// <summary>How long the rotation shows a game that has a picture.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>How soon the rotation moves past a game without a picture.</summary>
    public const float SkipSeconds = 0.2f;

    /// <summary>How often the feed is polled until its first four icons are in.</summary>
    public const float PollSeconds = 1f;

    /// <summary>The feed slots whose pictures end the poll.</summary>
    public const int PolledSlots = 4;

    public int customPrmotionalListNo;

    /// <summary>The list actually shown: taken from <see cref="customPrmotionalListNo"/> when that is 0 or 1.</summary>
    public int listNoToGo;

    /// <summary>Own icon slots, at least five and at least as many as the feed reader's; slot i mirrors the feed's slot i.</summary>
    // The cross-promotion fields keep the names the promotion templates and the feed readers know them by.
#pragma warning disable IDE1006
    public Image?[] GameImageArray = [];

    public SceneObject? IconObject;

    /// <summary>Link of the game the rotation shows.</summary>
    public string GenaricURL = "";

    public string Game1UrlWithoutInternet = "";
    public string Game2UrlWithoutInternet = "";
    public string Game3UrlWithoutInternet = "";
    public string Game4UrlWithoutInternet = "";
    public string Game5UrlWithoutInternet = "";
#pragma warning restore IDE1006

    protected JsonParsing? Feed => CustomCrossPromotionalReferenceContainer.Instance?.FeedReader(listNoToGo);

    /// <summary>Online, or offline with pictures kept from an earlier run.</summary>
    protected bool CanShow => ReachabilityWatch.IsReachable(Engine) || Feed?.HasPictures() == true;

    public string Link(int game) =>
        FeedFetch.Link(game, Game1UrlWithoutInternet, Game2UrlWithoutInternet, Game3UrlWithoutInternet, Game4UrlWithoutInternet, Game5UrlWithoutInternet);

    protected bool HasPicture(int slot) => slot >= 0 && slot < GameImageArray.Length && GameImageArray[slot]?.Texture != null;

    /// <summary>Takes the list number when it names one of the two lists; any other keeps <see cref="listNoToGo"/>.</summary>
    protected void TakeListNumber()
    {
        if (customPrmotionalListNo is 0 or 1) listNoToGo = customPrmotionalListNo;
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        HideIcons();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the promotion components call it.")]
    public abstract void showIcons();

    public virtual void HideIcons() => IconObject?.SetActive(false);

    public void ShowGame()
    {
        DebugExtensions.Log("GenaricURL" + GenaricURL);
        Engine.App.OpenUrl(GenaricURL);
    }

    /// <summary>Opens the link of game 1 to 4 for <paramref name="id"/> 0 to 3; any other id does nothing.</summary>
    public void ShowGameWithId(int id)
    {
        if (id is >= 0 and <= 3) Engine.App.OpenUrl(Link(id + 1));
    }

    public void ChangeGame1() => Step(1, nameof(ChangeGame2));
    public void ChangeGame2() => Step(2, nameof(ChangeGame3));
    public void ChangeGame3() => Step(3, nameof(ChangeGame4));
    public void ChangeGame4() => Step(4, nameof(ChangeGame5));
    public void ChangeGame5() => Step(5, nameof(ChangeGame1));

    private void Step(int game, string next)
    {
        if (HasPicture(game - 1))
        {
            GenaricURL = Link(game);
            EnableDisableImages(game - 1);
            Invoke(next, ShowSeconds);
            return;
        }
        Invoke(next, SkipSeconds);
        // While the rotation idles, pictures that arrive late are picked up twice a cycle.
        if (game >= 4) RecheckForData();
    }

    /// <summary>Shows the object of own slot <paramref name="EnableIndex"/> and hides every other slot's.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the promotion components call it.")]
    public void EnableDisableImages(int EnableIndex) => FeedFetch.ShowOnly(GameImageArray, EnableIndex);

    /// <summary>Refreshes from the feed and shows; again after a second while the feed's first four icons are not all in.</summary>
    public void CheckForAllImagesToDownload()
    {
        var all = AllImagesToDownloaded();
        RecheckForData();
        showIcons();
        if (!all) Invoke(nameof(CheckForAllImagesToDownload), PollSeconds);
    }

    /// <summary>Whether the feed's slots 0 to 3 all have a picture.</summary>
    public bool AllImagesToDownloaded()
    {
        var feed = Feed;
        for (var i = 0; i < PolledSlots; i++)
            if (feed?.Picture(i) == null) return false;
        return true;
    }

    /// <summary>Copies the feed's links and the pictures of all its slots (an empty feed slot empties the own slot).</summary>
    public virtual void RecheckForData() => CopyLinksAndPictures(Feed);

    protected void CopyLinksAndPictures(JsonParsing? feed)
    {
        if (feed == null) return;
        Game1UrlWithoutInternet = feed.Game1UrlWithoutInternet;
        Game2UrlWithoutInternet = feed.Game2UrlWithoutInternet;
        Game3UrlWithoutInternet = feed.Game3UrlWithoutInternet;
        Game4UrlWithoutInternet = feed.Game4UrlWithoutInternet;
        Game5UrlWithoutInternet = feed.Game5UrlWithoutInternet;
        var slots = Math.Min(feed.GameImageArray.Length, GameImageArray.Length);
        for (var i = 0; i < slots; i++)
            if (GameImageArray[i] is { } own) own.Texture = feed.Picture(i);
    }
}
