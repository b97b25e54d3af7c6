using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// What the films put on the gameplay screen: the fade between shots (a dimmed, held shot), the driver's and
/// the boss's lines (each a card with the speaker's picture and name, the line typed into it),
/// and the fuelling bar. The mission controller holds them; the cutscenes show and hide them.
/// </summary>
public static class CutsceneOverlays
{
    public const string DriverCaption = "DRIVER";
    public const string BossCaption = "BOSS";
    public const string FuellingCaption = "FUELLING";

    /// <summary>
    /// Card size in canvas units. The mirrored picture position, the height of the name row and the
    /// slide distance are all worked out from these two.
    /// </summary>
    private const float CardWidth = 900f;
    private const float CardHeight = 250f;

    /// <summary>Adds the overlays to the gameplay canvas and hands them to the mission controller.</summary>
    public static void Build(Canvas canvas, GameManager gm)
    {
        // The films switch the fade object on and off; the curtain draws it, dimming the held
        // shot under a dark vignette instead of blacking the screen out.
        var fade = Ui.Element(canvas, "Fade", Place.Fill);
        fade.SetActive(false);
        gm.Fade = fade;
        var curtain = Ui.Panel(canvas, "FadeCurtain", Place.Fill, Color.Black);
        curtain.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Image(curtain, "FadeVignette", Place.Fill, Color.Black, MenuArt.Vignette).RaycastTarget = false;
        curtain.AddComponent(new FadeCurtain { fade = fade });

        gm.driverImage = Card(canvas, "DriverImage", Anchor.BottomLeft, MenuPalette.Blue, ProfilePictures.Players()[0], PanelEntrance.SlideFromLeft, out var driverText, out var driverName, out var driverFace);
        gm.driverText = driverText;
        gm.driverImage.AddComponent(new DriverCardIdentity { name = driverName, face = driverFace });

        gm.bossImage = Card(canvas, "BossImage", Anchor.BottomRight, MenuPalette.Orange, Portraits.Boss, PanelEntrance.SlideFromRight, out var bossText, out var bossName, out _);
        bossName.Text = BossCaption;
        gm.bossText = bossText;

        BuildFuellingBar(canvas, gm);
    }

    private static SceneObject Card(Canvas canvas, string name, Anchor corner, Color accent, Texture picture, PanelEntrance entrance,
        out Label line, out Label speaker, out Image face)
    {
        var right = corner == Anchor.BottomRight;
        var x = right ? -36f : 36f;
        var card = MenuUi.Sliced(Ui.Image(canvas, name, Place.At(corner, x, -36, CardWidth, CardHeight), MenuPalette.Panel.WithAlpha(0.94f), MenuArt.Panel));
        card.RaycastTarget = false;
        var band = MenuUi.Sliced(Ui.Image(card, "Band", Place.TopBar(12, 0, 24, 24), accent, MenuArt.Panel));
        band.RaycastTarget = false;

        var faceLeft = right ? CardWidth - 232f : 24f;
        face = Ui.Image(card, "Face", Place.At(Anchor.TopLeft, faceLeft, 28, 200, 200), Color.White, picture);
        face.RaycastTarget = false;

        var textLeft = right ? 36f : 250f;
        var textRight = right ? 250f : 36f;
        speaker = MenuUi.Text(card, "Who", "", Place.Stretch(textLeft, 26, textRight, CardHeight - 74), 34, right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, accent, bold: true);
        line = MenuUi.Text(card, name.Replace("Image", "Text", StringComparison.Ordinal), "", Place.Stretch(textLeft, 80, textRight, 22), 38,
            right ? TextAnchor.UpperRight : TextAnchor.UpperLeft, MenuPalette.Text);
        line.LineSpacing = 1.1f;
        card.Owner.AddComponent(new AnimateOnShow { Entrance = entrance, Duration = 0.3f, Distance = CardWidth + 80f });
        // Side by side the two lines need 1900 units; a compact screen draws them smaller in their
        // corners, at the same place, so the slide in still ends there.
        Ui.Compact(card, Place.At(corner, x, -36, CardWidth, CardHeight), 0.64f);
        card.Owner.SetActive(false);
        return card.Owner;
    }

    private static void BuildFuellingBar(Canvas canvas, GameManager gm)
    {
        var panel = MenuUi.Sliced(Ui.Image(canvas, "PBar", Place.At(Anchor.Top, 0, 150, 760, 150), MenuPalette.Panel.WithAlpha(0.92f), MenuArt.Panel));
        panel.RaycastTarget = false;
        MenuUi.Text(panel, "PCaption", FuellingCaption, Place.TopBar(56, 14), 38, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        var fill = Ui.FillBar(panel, "PTrack", Place.BottomBar(44, 28, 40, 40), MenuPalette.Green, 0f, background: MenuPalette.PanelInset);
        // FillBar hands back the moving fill, whose parent is the track. The percentage text is
        // hung on the track so that it is laid out over the full bar and not over the filled part.
        var track = (Image)fill.Owner.Transform.Parent!.Owner.GetComponent<Image>()!;
        track.RaycastTarget = false;
        var text = MenuUi.Text(track, "PText", "", Place.Fill, 30, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        panel.Owner.AddComponent(new FuellingBar { fill = fill, label = text });
        panel.Owner.AddComponent(new AnimateOnShow { Entrance = PanelEntrance.PopIn, Duration = 0.25f });
        panel.Owner.SetActive(false);
        // The controller gets the scene objects, not the components. FuellingBar on the panel
        // keeps the direct references to the fill image and the label.
        gm.P_Bar = panel.Owner;
        gm.P_Fill = fill.Owner;
        gm.P_Text = text.Owner;
    }
}

/// <summary>The driver is the player: his card shows the player's picture and name from the profile.</summary>
internal sealed class DriverCardIdentity : Component
{
    public Label? name;
    public Image? face;

    /// <summary>
    /// Reading the profile on enable, not once in Build, lets a changed name or picture appear the
    /// next time the card is shown.
    /// </summary>
    protected override void OnEnable()
    {
        var db = DatabaseManager.instance;
        var pictures = ProfilePictures.Players();
        var index = db?.GetPlayerImage() ?? 0;
        // A missing database gives index 0, and an index outside the array also falls back to 0,
        // so the picture list must hold at least one entry.
        if (face != null) face.Texture = pictures[index >= 0 && index < pictures.Length ? index : 0];
        var player = db?.GetPlayerName() ?? "";
        if (name != null) name.Text = string.IsNullOrWhiteSpace(player) ? CutsceneOverlays.DriverCaption : player;
    }
}
