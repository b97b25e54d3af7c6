using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The medal of a completed mission: the countdown time the player used (up to parking, or the
/// hook-up on level 0; a closing film does not count) earns bronze, silver or gold, is kept as
/// the level's best when it beats it, and shows on the completion panel with "NEW BEST" when it did.
/// </summary>
public sealed partial class GameManager
{
    public const string NewBestText = "NEW BEST";
    public const string BestPrefix = "BEST ";

    public Label? missionTimeText;
    public Image? missionMedalImage;
    public SceneObject? newBestBadge;
    public Label? bestTimeText;

    /// <summary>Pictures of the medals, indexed by <see cref="Medal"/> (the first, for none, is not shown).</summary>
    public Texture?[] medalTextures = [];

    private double countdownStartedAt = -1;

    /// <summary>What this mission's completion did to the level's records; null until it completed.</summary>
    public MedalResult? LastMedal { get; private set; }

    private void RecordMedal()
    {
        if (countdownStartedAt < 0 || levelInfo == null) return;
        var end = carController is { isParked: true } parked ? parked.ParkedAt : Time.Time;
        var tenths = MedalRecords.ToTenths(end - countdownStartedAt);
        LastMedal = MedalRecords.Record(Engine.Prefs, currentLevel, levelInfo.levelTime, tenths);
    }

    private void ShowMedal()
    {
        if (LastMedal is not { } result) return;
        if (missionTimeText != null) missionTimeText.Text = MedalRecords.FormatTime(result.Tenths);
        if (missionMedalImage != null)
        {
            var medal = (int)result.Medal;
            var shown = result.Medal != Medal.None && medal < medalTextures.Length && medalTextures[medal] != null;
            missionMedalImage.Owner.SetActive(shown);
            if (shown) missionMedalImage.Texture = medalTextures[medal];
        }
        newBestBadge?.SetActive(result.NewBest);
        if (bestTimeText != null)
        {
            bestTimeText.Owner.SetActive(!result.NewBest);
            bestTimeText.Text = BestPrefix + MedalRecords.FormatTime(result.BestTenths);
        }
    }
}
