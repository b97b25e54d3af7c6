using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>
/// The large house-ad panel: every promoted game at once, each with its icon, name and
/// description and a button that opens its store page (<see cref="HouseAdRotator.ShowGameWithId"/>).
/// Opened before the feed's icons are in, it looks at the feed once a second and fills in as
/// they arrive, until the first four are there.
/// </summary>
public sealed class CustomNativeAdvanceAdAutoLoader : HouseAdRotator
{
    // The cross-promotion fields keep the names the promotion templates and the feed readers know them by.
#pragma warning disable IDE1006
    public Label?[] GameNamesArray = [];
    public Label?[] GameDescriptionArray = [];
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        TakeListNumber();
        RecheckForData();
        showIcons();
        Invoke(nameof(CheckForAllImagesToDownload), PollSeconds);
    }

    /// <summary>Shows the games' holder and every slot that has a picture (the others stay as they are); offline with nothing kept, nothing.</summary>
    public override void showIcons()
    {
        if (!CanShow) return;
        IconObject.Show(true);
        for (var i = 0; i < GameImageArray.Length; i++)
            if (HasPicture(i)) GameImageArray[i]!.Owner.SetActive(true);
    }

    /// <summary>Links and pictures, then the names and descriptions the feed holds.</summary>
    public override void RecheckForData()
    {
        var feed = Feed;
        CopyLinksAndPictures(feed);
        if (feed == null) return;
        for (var i = 0; i < feed.gameNames.Length && i < GameNamesArray.Length; i++)
            if (GameNamesArray[i] is { } name) name.Text = feed.gameNames[i] ?? "";
        for (var i = 0; i < feed.gameDescriptions.Length && i < GameDescriptionArray.Length; i++)
            if (GameDescriptionArray[i] is { } description) description.Text = feed.gameDescriptions[i] ?? "";
    }
}
