using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>
/// The timed reward, drawn into <see cref="area"/>: the next prize's picture, a timer counting
/// down to it and a button that opens it once the time is up. A claim restarts the timer and is
/// reported through <see cref="onClaimPrize"/> with the index of the prize in
/// <see cref="rewards"/>; the prizes are taken in turn.
/// </summary>
public sealed class TimedRewardsKit : Behaviour
{
    public const string ReadyText = "READY!";

    public List<Reward> rewards = [];

    /// <summary>Wall-clock seconds from one prize to the next; content.</summary>
    public float intervalSeconds = 3600f;

    public SceneObject? area;

    public KitStyle style = new();

    private TimedRewardTimer? timer;
    private Image? picture;
    private Label? timerText;
    private Label? titleText;
    private Button? claimButton;
    private bool built;
    private double nextCheck;
    private long shownSecondsLeft = -2;

    public event Action<int>? OnClaimPrize;

    public TimedRewardTimer Timer => timer ??= new TimedRewardTimer(Engine.Prefs, TimeSpan.FromSeconds(intervalSeconds));

    public Reward? RewardAt(int index) => index >= 0 && index < rewards.Count ? rewards[index] : null;

    protected override void OnCreate() => Build();

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate()
    {
        if (Time.RealTime < nextCheck) return;
        nextCheck = Time.RealTime + 1.0;
        Refresh();
    }

    /// <summary>Opens the prize if its time is up, restarts the timer and reports it.</summary>
    public void Claim()
    {
        if (!Timer.TryClaim(WallClock.For(Engine).UtcNow, rewards.Count, out var index))
        {
            Refresh();
            return;
        }
        Refresh();
        try { OnClaimPrize?.Invoke(index); }
        catch (Exception ex) { Log.Error($"Handling the claim of timed reward {index} failed", ex); }
    }

    public void Refresh()
    {
        if (!built) return;
        var now = WallClock.For(Engine).UtcNow;
        var left = (long)Math.Ceiling(Timer.Remaining(now).TotalSeconds);
        if (left == shownSecondsLeft) return;
        shownSecondsLeft = left;
        var next = RewardAt(Timer.NextIndex(rewards.Count));
        if (picture.Exists())
        {
            picture.Texture = next?.sprite;
            picture.Enabled = next?.sprite != null;
        }
        if (titleText.Exists()) titleText.Text = TitleFor(next);
        if (timerText.Exists()) timerText.Text = left <= 0 ? ReadyText : "NEXT IN " + DailyRewardsKit.FormatSpan(left);
        if (claimButton.Exists()) claimButton.Interactable = left <= 0;
    }

    /// <summary>"FREE GIFT: 250 COINS", or the prize's unit alone when it has no amount.</summary>
    public static string TitleFor(Reward? prize)
    {
        if (prize == null) return "FREE GIFT";
        var what = prize.reward >= 1 ? prize.reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " " + prize.unit : prize.unit;
        return "FREE GIFT: " + what.ToUpperInvariant();
    }

    private void Build()
    {
        if (built || !area.Exists()) return;
        var card = style.Sliced(Ui.Image(area, "TimedReward", Place.Fill, style.cardColor), style.card);
        picture = Ui.Image(card, "TimedRewardPicture", Place.At(Anchor.Left, 30, 0, 130, 130));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        titleText = style.Text(card, "TimedRewardTitle", "FREE GIFT", Place.At(Anchor.Left, 190, -30, 700, 60), 46, style.textColor, alignment: TextAnchor.MiddleLeft);
        timerText = style.Text(card, "TimedRewardTimer", "", Place.At(Anchor.Left, 190, 34, 600, 56), 40, style.highlightColor, alignment: TextAnchor.MiddleLeft);
        claimButton = style.Button(card, "TimedRewardClaimButton", "OPEN", Place.At(Anchor.Right, -30, 0, 300, 110), style.buttonColor, Claim, 44);
        built = true;
    }
}
