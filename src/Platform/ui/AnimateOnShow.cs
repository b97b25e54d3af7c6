using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum PanelEntrance { PopIn, FadeIn, SlideFromTop, SlideFromBottom, SlideFromLeft, SlideFromRight }

/// <summary>Plays an entrance animation each time its panel is shown (a designer's setting on the panel).</summary>
public sealed class AnimateOnShow : Component
{
    public PanelEntrance Entrance { get; set; } = PanelEntrance.PopIn;
    public float Duration { get; set; } = 0.3f;

    /// <summary>Distance of the slides in canvas units.</summary>
    public float Distance { get; set; } = 300f;

    /// <summary>Size a pop-in starts from.</summary>
    public float FromScale { get; set; } = 0.6f;

    /// <summary>Seconds over which a pop-in also fades the panel in; 0 pops it in opaque.</summary>
    public float FadeTime { get; set; }

    protected override void OnEnable()
    {
        var obj = Owner;
        switch (Entrance)
        {
            case PanelEntrance.FadeIn: obj.FadeIn(Duration); break;
            case PanelEntrance.SlideFromTop: obj.SlideIn(new Vector2(0, -Distance), Duration); break;
            case PanelEntrance.SlideFromBottom: obj.SlideIn(new Vector2(0, Distance), Duration); break;
            case PanelEntrance.SlideFromLeft: obj.SlideIn(new Vector2(-Distance, 0), Duration); break;
            case PanelEntrance.SlideFromRight: obj.SlideIn(new Vector2(Distance, 0), Duration); break;
            default:
                obj.PopIn(Duration, FromScale);
                if (FadeTime > 0) obj.FadeIn(FadeTime);
                break;
        }
    }
}
