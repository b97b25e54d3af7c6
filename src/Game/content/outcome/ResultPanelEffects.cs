using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Outcome;

/// <summary>
/// The result panels' finish: headings in a light-to-colour gradient, coin icons as wide as
/// their rows are high, a slow shine behind the reward, the rewarded offers swelling now and
/// then, the confetti clearing after a few seconds, and each card fitted to the window so it
/// keeps its margins at any shape of window.
/// </summary>
internal static class ResultPanelEffects
{
    private static readonly Color32 Light = new(255, 255, 255);
    private static readonly Color32 Gold = new(255, 196, 64);
    private static readonly Color32 Rose = new(255, 138, 146);

    /// <summary>Seconds the confetti falls before it clears, so the figures under it can be read.</summary>
    public const float ConfettiSeconds = 4f;

    private static readonly Lazy<Texture> rays = new(() =>
    {
        const int size = 128;
        var p = new TexturePainter(size, size);
        var c = p.Center;
        var glow = Radial(c, size * 0.5f, new Color(1f, 0.86f, 0.35f, 0.85f), new Color(1f, 0.86f, 0.35f, 0f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            var half = MathF.Tau / 48;
            p.Fill(Polygon(c, c + Direction(a - half) * size * 0.5f, c + Direction(a + half) * size * 0.5f), glow);
        }
        return p.ToTexture("result-rays");
    });

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    internal static void Add(GameManager gm)
    {
        if (gm.missionCompletePanel is { } complete)
        {
            var card = Dress(complete, "CompleteCard", Gold, ["Reward", "TotalCoins"], "TripleRewardButton", margin: new Vector2(60, 160));
            if (card?.FindDeep("RewardCoin") is { } coin) AddShine(coin);
        }
        if (gm.missionFailPanel is { } fail) Dress(fail, "FailCard", Rose, ["GameOverCoins"], "SkipLevelButton", margin: new Vector2(60, 190));
        gm.confettiObj?.AddComponent(new WaitAndDisable2D { waitTime = ConfettiSeconds });
    }

    private static Transform? Dress(SceneObject panel, string cardName, Color32 headingEnd, string[] rows, string offer, Vector2 margin)
    {
        var card = panel.Transform.FindDeep(cardName);
        if (card == null) return null;
        if (card.FindDeep("Title")?.Owner is { } title)
            title.AddComponent(new TextGradient { gradientType = TextGradient.Type.Vertical, StartColor = Light, EndColor = headingEnd });
        foreach (var row in rows)
            if (card.FindDeep(row + "Coin")?.Owner is { } coin) MatchRowHeight(coin);
        if (card.FindDeep(offer)?.Owner is { } button) PulseAnimation.Add(button, wait: 1.5f, every: 3f);
        FitToWindow(panel, card.Owner, margin);
        return card;
    }

    /// <summary>The coin stands the row's height less a margin above and below; its width follows the row's height.</summary>
    private static void MatchRowHeight(SceneObject coin)
    {
        var rect = coin.GetComponent<RectTransform>()!;
        var centre = rect.AnchoredPosition.X - rect.SizeDelta.X * (rect.Pivot.X - 0.5f);
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(centre, 0);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, -30);
        coin.AddComponent<HeightAndWidthMatcher>();
    }

    private static void AddShine(Transform coin)
    {
        var row = coin.Parent!.Owner;
        var coinRect = coin.Owner.GetComponent<RectTransform>()!;
        var shine = Ui.Image(row, "RewardShine", Place.At(Anchor.Right, 0, 0, 150, 150), Color.White, rays.Value);
        var rect = shine.RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = coinRect.AnchoredPosition;
        shine.RaycastTarget = false;
        shine.Transform.SetSiblingIndex(coin.GetSiblingIndex());
        shine.Owner.AddComponent(new RotatingUI { rotationSpeed = 24f });
    }

    /// <summary>
    /// Scales the card until its bottom-left corner sits at the window's, inset by the margin the
    /// card has in a 16:9 window: the same card there, larger in a squarer window, smaller in a wider one.
    /// </summary>
    private static void FitToWindow(SceneObject panel, SceneObject card, Vector2 margin)
    {
        var reference = Ui.Element(panel, "FitReference", Place.At(Anchor.BottomLeft, margin.X, -margin.Y, 0, 0));
        // A larger interface scale leaves the panel less room than 16:9's margins: it keeps a small one.
        Ui.Compact(reference, Place.At(Anchor.BottomLeft, 40, -40, 0, 0));
        var corner = Ui.Element(card, "FitCorner", Place.At(Anchor.BottomLeft, 0, 0, 0, 0));
        corner.AddComponent(new SettingUIScale
        {
            enabled = true,
            objectToScale = card,
            scaleType = SettingUIScale.ScaleType.BottomLeft,
            referenceObjectTransform = reference.Transform,
        });
    }
}
