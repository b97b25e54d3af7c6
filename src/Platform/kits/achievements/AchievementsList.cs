using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.Achievements;

/// <summary>
/// The achievements kit's list: one element per achievement (icon, title, description, what it
/// pays, a claim button, a "claimed" mark and a tick), placed into the container that
/// <see cref="container"/> names when the list is created. The kit remembers which elements have
/// been claimed and reports the first claim of each through <see cref="onFirstClaim"/>; whether
/// an element can be claimed at all is the game's to show.
/// </summary>
public sealed class AchievementsList : Behaviour
{
    public const string ClaimedKeyPrefix = "AchievementsKit.";
    public const string ClaimedKeySuffix = ".Claimed";

    public List<KitAchievement> achievements = [];

    /// <summary>Finds the layout container the elements go into.</summary>
    public Func<Transform?>? container;

    public KitStyle style = new();

    private readonly List<AchievementElement> elements = [];

    /// <summary>Raised on the first claim of an element, with its id.</summary>
    public event Action<string>? OnFirstClaim;

    /// <summary>Raised once the elements are in their container, so the game can bind them.</summary>
    public event Action<IReadOnlyList<AchievementElement>>? OnElementsPlaced;

    public IReadOnlyList<AchievementElement> Elements => elements;

    public bool IsPlaced { get; private set; }

    public static string ClaimedKey(string id) => ClaimedKeyPrefix + id + ClaimedKeySuffix;

    /// <summary>Whether the element of the id has ever been claimed.</summary>
    public bool WasClaimed(string id) => Engine.Prefs.GetInt(ClaimedKey(id)) != 0;

    protected override void OnCreate() => PlaceElements();

    // A container that was missing at creation may be there by the next activation.
    protected override void OnEnable()
    {
        if (!IsPlaced) PlaceElements();
    }

    /// <summary>Builds the elements into the container, once.</summary>
    public bool PlaceElements()
    {
        if (IsPlaced) return true;
        Transform? parent = null;
        try { parent = container?.Invoke(); }
        catch (Exception ex) { Log.Error("Achievements list: finding the container failed", ex); }
        if (parent == null || !parent.Owner.IsAlive)
        {
            Log.Warning("Achievements list: there is no container to place the achievements in");
            return false;
        }
        for (var i = 0; i < achievements.Count; i++) elements.Add(Build(parent, achievements[i], i));
        IsPlaced = true;
        try { OnElementsPlaced?.Invoke(elements); }
        catch (Exception ex) { Log.Error("Achievements list: binding the elements failed", ex); }
        return true;
    }

    private void Claimed(AchievementElement element)
    {
        var key = ClaimedKey(element.id);
        if (Engine.Prefs.GetInt(key) != 0) return;
        Engine.Prefs.SetInt(key, 1);
        try { OnFirstClaim?.Invoke(element.id); }
        catch (Exception ex) { Log.Error($"Achievements list: reporting the claim of '{element.id}' failed", ex); }
    }

    private AchievementElement Build(Transform parent, KitAchievement a, int index)
    {
        var card = style.Sliced(Ui.Image(parent.Owner, a.id.Length > 0 ? a.id : "Achievement" + index, Place.Center(600, 200), style.cardColor), style.card);
        var icon = Ui.Image(card, "Icon", Place.At(Anchor.Left, 24, 0, 120, 120), texture: a.icon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Enabled = a.icon != null;
        var tick = Ui.Image(card, "Tick", Place.At(Anchor.Left, 100, 40, 64, 64), style.buttonColor, style.check);
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        style.Text(card, "Title", a.title, new Place(new(0, 0), new(1, 0), new(0, 0), new(170, 18), new(-420, 50)), 38, style.textColor, alignment: TextAnchor.MiddleLeft);
        var description = style.Text(card, "Description", a.description, Place.Stretch(170, 72, 250, 60), 28, style.dimTextColor, bold: false, alignment: TextAnchor.UpperLeft);
        description.BestFit = true;
        description.MinSize = 18;
        description.MaxSize = 28;
        style.Text(card, "Reward", a.rewardText, Place.BottomBar(50, 12, 170, 250), 34, style.highlightColor, alignment: TextAnchor.MiddleLeft);

        // Under the claim button and the claimed mark, so a row that is neither still says where it stands.
        var locked = style.Sliced(Ui.Image(card, "InProgress", Place.At(Anchor.Right, -24, 0, 200, 90), style.claimedColor), style.button);
        locked.RaycastTarget = false;
        style.Text(locked, "Text", "IN PROGRESS", Place.Stretch(8, 0, 8, 0), 26, style.dimTextColor);

        var element = card.Owner.AddComponent(new AchievementElement { id = a.id, index = index });
        element.claimButton = style.Button(card, "ClaimButton", "CLAIM", Place.At(Anchor.Right, -24, 0, 200, 90), style.buttonColor, () => Claimed(element), 36);
        var stamp = style.Sliced(Ui.Image(card, "ClaimedImage", Place.At(Anchor.Right, -24, 0, 200, 90), style.claimedColor), style.button);
        stamp.RaycastTarget = false;
        style.Text(stamp, "Text", "CLAIMED", Place.Fill, 32, style.dimTextColor);
        element.claimedImage = stamp.Owner;
        element.tick = tick.Owner;
        return element;
    }
}
