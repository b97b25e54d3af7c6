using System.Globalization;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>
/// The seven-day reward calendar, drawn into <see cref="calendarArea"/>: one card per day with
/// its picture and prize, the claimed days ticked, the day open today with a claim button, and a
/// line that says what comes next and when. The rules and the claim dates are the
/// <see cref="DailyRewardsCalendar"/>'s; the date comes from the engine's <see cref="WallClock"/>.
/// A claim is reported through <see cref="onClaimPrize"/> with the day (1–7); what the day pays
/// is the game's business.
/// </summary>
public sealed class DailyRewardsKit : Behaviour
{
    /// <summary>The prize shown for each day, day 1 first; content.</summary>
    public List<Reward> rewards = [];

    /// <summary>Where the calendar is drawn.</summary>
    public SceneObject? calendarArea;

    /// <summary>The panel a claim's prize is shown on.</summary>
    public RewardPanel? rewardPanel;

    public KitStyle style = new();

    private readonly DayCell[] cells = new DayCell[DailyRewardsCalendar.Days];
    private DailyRewardsCalendar? calendar;
    private Label? statusText;
    private bool built;
    private DateOnly shownDate;
    private double nextCheck;
    private long shownSecondsLeft = -1;

    /// <summary>Raised after a day was claimed, with the day (1–7).</summary>
    public event Action<int>? OnClaimPrize;

    public DailyRewardsCalendar Calendar => calendar ??= new DailyRewardsCalendar(Engine.Prefs);

    /// <summary>The prize of a day (1–7), or null when the list has none for it.</summary>
    public Reward? RewardOf(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    protected override void OnCreate() => Build();

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate()
    {
        // The date and the countdown move in whole seconds; looking once a second is plenty.
        if (Time.RealTime < nextCheck) return;
        nextCheck = Time.RealTime + 1.0;
        var clock = WallClock.For(Engine);
        if (clock.Today != shownDate) Refresh();
        else UpdateCountdown(clock);
    }

    /// <summary>Claims today's day, if one is open, and reports it.</summary>
    public void Claim()
    {
        var today = WallClock.For(Engine).Today;
        if (!Calendar.TryClaim(today, out var day))
        {
            Refresh();
            return;
        }
        Refresh();
        try { OnClaimPrize?.Invoke(day); }
        catch (Exception ex) { Log.Error($"Handling the claim of daily reward day {day} failed", ex); }
    }

    /// <summary>Brings every card and the status line in line with today's date.</summary>
    public void Refresh()
    {
        if (!built) return;
        var clock = WallClock.For(Engine);
        var today = clock.Today;
        shownDate = today;
        for (var d = 1; d <= DailyRewardsCalendar.Days; d++) cells[d - 1].Show(Calendar.StateOf(d, today), style);
        var claimable = Calendar.ClaimableDay(today);
        shownSecondsLeft = -1;
        if (statusText.Exists() && claimable != 0)
            statusText.Text = string.Create(CultureInfo.InvariantCulture, $"DAY {claimable} IS READY TO CLAIM!");
        UpdateCountdown(clock);
    }

    private void UpdateCountdown(WallClock clock)
    {
        if (!statusText.Exists() || !built) return;
        var today = clock.Today;
        if (Calendar.ClaimableDay(today) != 0) return;
        var opens = Calendar.NextClaimDate(today).ToDateTime(TimeOnly.MinValue);
        var left = (long)Math.Max(0, Math.Ceiling((opens - clock.Now).TotalSeconds));
        if (left == shownSecondsLeft) return;
        shownSecondsLeft = left;
        statusText.Text = "NEXT REWARD IN " + FormatSpan(left);
    }

    /// <summary>Hours (as many as it takes), minutes and seconds: 05:04:03, 49:00:00.</summary>
    public static string FormatSpan(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private void Build()
    {
        if (built || !calendarArea.Exists()) return;
        var row = Ui.Element(calendarArea, "DailyRewardDays", Place.Stretch(0, 0, 0, 90));
        for (var d = 1; d <= DailyRewardsCalendar.Days; d++) cells[d - 1] = DayCell.Build(row, d, RewardOf(d), style, Claim);
        statusText = style.Text(calendarArea, "DailyRewardStatus", "", Place.BottomBar(70, 6), 42, style.highlightColor);
        built = true;
    }

    /// <summary>The card of one day.</summary>
    private struct DayCell
    {
        private Image background;
        private Image check;
        private Image picture;
        private Label dayLabel;
        private SceneObject claimButton;

        public static DayCell Build(SceneObject row, int day, Reward? reward, KitStyle style, Action claim)
        {
            var n = DailyRewardsCalendar.Days;
            var place = new Place(new((day - 1) / (float)n, 0), new(day / (float)n, 1), new(0.5f, 0.5f), default, new(-16, 0));
            var card = style.Sliced(Ui.Image(row, "DailyRewardDay" + day.ToString(CultureInfo.InvariantCulture), place, style.cardColor), style.card);
            var cell = new DayCell { background = card };
            cell.dayLabel = style.Text(card, "DayLabel", "DAY " + day.ToString(CultureInfo.InvariantCulture), Place.TopBar(56, 10), 36, style.textColor);
            cell.picture = Ui.Image(card, "Picture", Place.At(Anchor.Top, 0, 76, 120, 120), texture: reward?.sprite);
            cell.picture.PreserveAspect = true;
            cell.picture.RaycastTarget = false;
            cell.picture.Enabled = reward?.sprite != null;
            if (reward is { reward: >= 1 })
            {
                style.Text(card, "Amount", reward.reward.ToString("N0", CultureInfo.InvariantCulture), Place.At(Anchor.Top, 0, 204, 180, 48), 40, style.highlightColor);
                style.Text(card, "Unit", reward.unit.ToUpperInvariant(), Place.At(Anchor.Top, 0, 250, 180, 36), 28, style.dimTextColor);
            }
            else
            {
                var unit = style.Text(card, "Unit", (reward?.unit ?? "").ToUpperInvariant(), Place.At(Anchor.Top, 0, 206, 176, 80), 30, style.highlightColor);
                unit.BestFit = true;
                unit.MinSize = 18;
                unit.MaxSize = 30;
            }
            cell.check = Ui.Image(card, "Claimed", Place.At(Anchor.Top, 0, 70, 132, 132), style.buttonColor, style.check);
            cell.check.PreserveAspect = true;
            cell.check.RaycastTarget = false;
            cell.claimButton = style.Button(card, "ClaimButton", "CLAIM", Place.BottomBar(78, 12, 12, 12), style.buttonColor, claim, 34).Owner;
            return cell;
        }

        public readonly void Show(DayState state, KitStyle style)
        {
            background.Color = state switch
            {
                DayState.Claimable => style.claimableColor,
                DayState.Claimed => style.claimedColor,
                _ => style.cardColor,
            };
            check.Owner.SetActive(state == DayState.Claimed);
            picture.Color = state == DayState.Claimed ? new Color(1, 1, 1, 0.35f) : Color.White;
            dayLabel.Color = state == DayState.Claimable ? style.highlightColor : style.textColor;
            claimButton.SetActive(state == DayState.Claimable);
        }
    }
}
