using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The level buttons' records: each level's best medal in its button's corner and its best
/// time along the bottom, refreshed whenever the level selection shows. A level never
/// completed shows neither.
/// </summary>
public sealed class LevelMedalBadges : Behaviour
{
    /// <summary>One per level, in level order.</summary>
    public Image?[] medalImages = [];
    public Label?[] bestTimeTexts = [];

    /// <summary>Pictures of the medals, indexed by <see cref="Medal"/>.</summary>
    public Texture?[] medalTextures = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var prefs = Engine.Prefs;
        for (var level = 0; level < medalImages.Length; level++)
        {
            var medal = (int)MedalRecords.BestMedal(prefs, level);
            if (medalImages[level] is { } image)
            {
                var picture = medal > 0 && medal < medalTextures.Length ? medalTextures[medal] : null;
                image.Owner.SetActive(picture != null);
                image.Texture = picture;
            }
            if (level < bestTimeTexts.Length && bestTimeTexts[level] is { } text)
            {
                var best = MedalRecords.BestTenths(prefs, level);
                text.Owner.SetActive(best > 0);
                if (best > 0) text.Text = MedalRecords.FormatTime(best);
            }
        }
    }
}
