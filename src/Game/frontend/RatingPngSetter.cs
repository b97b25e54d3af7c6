using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>Fills a strip of stars to a random high rating, from about 4.2 to 5 stars, each time it shows.</summary>
public sealed class RatingPngSetter : Behaviour
{
    public const float LowestFill = 0.83f;

    public Image? ratingImage;

    /// <summary>Where the rating's chance comes from; the engine's own source unless set.</summary>
    public Random? random;

    protected override void OnEnable()
    {
        if (ratingImage.Exists()) ratingImage.FillAmount = LowestFill + (float)(random ?? Engine.Random).NextDouble() * (1f - LowestFill);
    }
}
