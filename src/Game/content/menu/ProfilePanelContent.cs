/*
 * Builds the driver profile window as five steps on one card and wires them to a PlayerInfo
 * component, which receives the panels, fields and images and handles the buttons. The steps are
 * name, company name, picture, logo and summary, and the name step alone starts active. Open
 * chooses where the player enters: at the summary with the stored choices, or at the first step
 * through StartSteps, which the summary's EDIT button also uses. Build stores the component in
 * menu.Profile, so it has to run before Open.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The profile panel: the player's name, the company's name, a picture and a logo to pick, and
/// the summary; the name and picture also show on the menu's badge.
/// </summary>
internal static class ProfilePanelContent
{
    /// <summary>
    /// Shared by the driver and company names, because NameField passes it for both.
    /// </summary>
    public const int NameLimit = 16;

    /// <summary>
    /// Reads menu.PlayerBadgeName and menu.PlayerBadgePicture while creating PlayerInfo, so the
    /// menu's badge has to be built before this runs.
    /// </summary>
    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "ProfilePanel", "DRIVER PROFILE", 1400, 900);
        // The same two arrays feed PlayerInfo and the picture grids below, so an index picked in a
        // grid names the same picture in both.
        var players = ProfilePictures.Players();
        var logos = ProfilePictures.Companies();
        var info = panel.AddComponent(new PlayerInfo
        {
            m_Panel = panel,
            playerSprites = players,
            CompanySprites = logos,
            playerNameTextFinal = menu.PlayerBadgeName,
            playerImageFinal = menu.PlayerBadgePicture,
        });
        MenuUi.Close(card, "ProfileCloseButton", MenuScene.Hide(panel));

        // Step markers: which half of the profile the player is filling in.
        info.playerOutline = Marker(card, "PlayerStepMarker", "DRIVER", -170);
        info.companyOutline = Marker(card, "CompanyStepMarker", "COMPANY", 170);
        // The first step is about the driver, so the company marker starts unlit; StartSteps
        // restores this same state.
        info.companyOutline.SetActive(false);

        var namePanel = Step(card, "PlayerNamePanel", "WHAT'S YOUR NAME, DRIVER?");
        info.playerInputField = NameField(namePanel, "PlayerNameInput", "TYPE YOUR NAME", info.SetPlayerName);
        MenuUi.Action(namePanel, "PlayerNameNextButton", "NEXT", Place.At(Anchor.Bottom, 0, -40, 380, 120), MenuPalette.Orange, info.SavePlayer_namePanel, MenuIcon.Next);
        info.Player_namePanel = namePanel;

        var companyPanel = Step(card, "CompanyNamePanel", "NAME YOUR TRUCKING COMPANY");
        info.companyInputField = NameField(companyPanel, "CompanyNameInput", "TYPE A COMPANY NAME", info.SetCompanyName);
        MenuUi.Action(companyPanel, "CompanyNameNextButton", "NEXT", Place.At(Anchor.Bottom, 0, -40, 380, 120), MenuPalette.Orange, info.OpenPlayersPanel, MenuIcon.Next);
        info.Company_namePanel = companyPanel;

        var picturePanel = Step(card, "PlayerPicturePanel", "PICK YOUR PICTURE");
        // The returned glows keep the order of the pictures, so glow i belongs to picture i.
        info.playersGlow = PictureGrid(picturePanel, "PlayerPicture", players, info.SelectPlayer);
        MenuUi.Action(picturePanel, "PlayerPictureNextButton", "NEXT", Place.At(Anchor.Bottom, 0, -40, 380, 120), MenuPalette.Orange, info.OpenCompaniesPanel, MenuIcon.Next);
        info.Player_PicturePanel = picturePanel;

        var logoPanel = Step(card, "CompanyLogoPanel", "PICK YOUR COMPANY LOGO");
        info.companyLogoGlow = PictureGrid(logoPanel, "CompanyLogo", logos, info.SelectCompanyLogo);
        MenuUi.Action(logoPanel, "CompanyLogoNextButton", "NEXT", Place.At(Anchor.Bottom, 0, -40, 380, 120), MenuPalette.Orange, info.OpenPlayerInfoPanel, MenuIcon.Next);
        info.Company_LogoPanel = logoPanel;

        var summary = Step(card, "CompleteInfoPanel", "YOUR COMPANY");
        var playerFrame = MenuUi.Card(summary, "PlayerCard", Place.At(Anchor.Top, -300, 170, 520, 430), MenuPalette.PanelInset);
        info.myPlayerImage = Ui.Image(playerFrame, "SummaryPlayerPicture", Place.At(Anchor.Top, 0, 30, 240, 240), Color.White, players[0]);
        var summaryPlayerName = MenuUi.Text(playerFrame, "SummaryPlayerName", "", Place.BottomBar(70, 70, 20, 20), 44, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        MenuUi.Text(playerFrame, "SummaryPlayerCaption", "DRIVER", Place.BottomBar(40, 30, 20, 20), 28, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        var companyFrame = MenuUi.Card(summary, "CompanyCard", Place.At(Anchor.Top, 300, 170, 520, 430), MenuPalette.PanelInset);
        info.myCompanyImage = Ui.Image(companyFrame, "SummaryCompanyLogo", Place.At(Anchor.Top, 0, 30, 240, 240), Color.White, logos[0]);
        info.companyNameTextFinal = MenuUi.Text(companyFrame, "SummaryCompanyName", "", Place.BottomBar(70, 70, 20, 20), 44, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        MenuUi.Text(companyFrame, "SummaryCompanyCaption", "COMPANY", Place.BottomBar(40, 30, 20, 20), 28, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        // PlayerInfo gets no reference to this label, since its playerNameTextFinal is the menu's
        // badge. The component refills the label from the store each time the summary is enabled,
        // so the name shown here is the stored one, not the text being typed.
        summary.AddComponent(new ProfileSummaryName { label = summaryPlayerName });
        // EDIT only switches panels back to the first step; it clears no text and no pick.
        MenuUi.Action(summary, "ProfileEditButton", "EDIT", Place.At(Anchor.Bottom, -220, -40, 340, 120), MenuPalette.Grey, () => StartSteps(info), MenuIcon.Back);
        MenuUi.Action(summary, "ProfileSaveButton", "SAVE", Place.At(Anchor.Bottom, 220, -40, 340, 120), MenuPalette.Green, info.Save);
        info.Complete_InfoPanel = summary;

        // The validation message: a red pill over the bottom of the card.
        var message = MenuUi.Sliced(Ui.Image(card, "EnterFullInfoMsg", Place.At(Anchor.Bottom, 0, -185, 760, 90), MenuPalette.Red, MenuArt.Pill));
        message.Border = Borders.All(18);
        info.errorMsgText = MenuUi.Text(message, "ErrorMsgText", "", Place.Fill, 38, TextAnchor.MiddleCenter, Color.White, bold: true);
        message.Owner.SetActive(false);
        info.enterFullInfoMsg = message.Owner;

        // The name step is left out on purpose: all steps cover the same area, so just one may be
        // active.
        foreach (var step in new[] { companyPanel, picturePanel, logoPanel, summary }) step.SetActive(false);
        menu.Profile = info;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opens the profile: the summary once a profile is filled in, else the first step.</summary>
    public static void Open(MenuScene menu)
    {
        var info = menu.Profile;
        var store = DatabaseManager.instance;
        MenuSound.Click();
        // Each condition must hold, so a profile that is flagged as set but has an empty company
        // name still opens at the first step. Without a store the first step opens too.
        if (store != null && store.IsUserInfoSet() && store.GetPlayerName() != "" && store.GetCompanyName() != "")
        {
            // Runs the stored indices through the same handlers as the picture buttons, and does
            // so before the summary opens, so PlayerInfo has both picks by then.
            info.SelectPlayer(store.GetPlayerImage());
            info.SelectCompanyLogo(store.GetCompanyImage());
            info.OpenPlayerInfoPanel();
            return;
        }
        StartSteps(info);
    }

    /// <summary>
    /// Changes only which objects are active. The later steps are hidden first and the window
    /// itself is activated last, so it appears with the name step already in place. Called from the
    /// summary, where the window is already open, it just moves back.
    /// </summary>
    private static void StartSteps(PlayerInfo info)
    {
        foreach (var step in new[] { info.Company_namePanel, info.Player_PicturePanel, info.Company_LogoPanel, info.Complete_InfoPanel }) step?.SetActive(false);
        info.Player_namePanel?.SetActive(true);
        info.playerOutline?.SetActive(true);
        info.companyOutline?.SetActive(false);
        info.m_Panel?.SetActive(true);
    }

    /// <summary>
    /// Every step gets the same rectangle, 120 units below the card's top, so two active steps
    /// would overlap.
    /// </summary>
    private static SceneObject Step(SceneObject card, string name, string heading)
    {
        var step = Ui.Element(card, name, Place.Stretch(0, 120, 0, 0));
        MenuUi.Text(step, "Heading", heading, Place.TopBar(80, 90, 60, 60), 46, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        return step;
    }

    /// <summary>
    /// Places two pills on the same spot, a dim one and an orange one, and returns just the orange
    /// one. Hiding the result therefore leaves the dim caption visible instead of a gap. With x at
    /// -170 and 170 and a width of 300, the two markers stand 40 units apart.
    /// </summary>
    private static SceneObject Marker(SceneObject card, string name, string caption, float x)
    {
        var idle = MenuUi.Sliced(Ui.Image(card, name + "Idle", Place.At(Anchor.Top, x, 140, 300, 64), MenuPalette.PanelInset, MenuArt.Pill));
        idle.Border = Borders.All(18);
        MenuUi.Text(idle, "Caption", caption, Place.Fill, 30, TextAnchor.MiddleCenter, MenuPalette.TextDim, bold: true);
        var lit = MenuUi.Sliced(Ui.Image(card, name, Place.At(Anchor.Top, x, 140, 300, 64), MenuPalette.Orange, MenuArt.Pill));
        lit.Border = Borders.All(18);
        MenuUi.Text(lit, "Caption", caption, Place.Fill, 30, TextAnchor.MiddleCenter, Color.White, bold: true);
        return lit.Owner;
    }

    /// <summary>
    /// The new text is dropped before onEdit runs, so the handler has to get it from the field.
    /// Build stores the returned field in PlayerInfo for that reason.
    /// </summary>
    private static InputField NameField(SceneObject step, string name, string placeholder, Action onEdit)
    {
        var field = Ui.InputField(step, name, Place.At(Anchor.Top, 0, 320, 820, 120), placeholder, "", null, 50, NameLimit);
        // The cast needs the field's target graphic to be an Image; another kind would throw here
        // while the menu is being built.
        var face = MenuUi.Sliced((Image)field.TargetGraphic!);
        face.Texture = MenuArt.Button;
        field.ContentType = ContentType.Name;
        field.OnValueChanged.AddListener(_ => onEdit());
        if (field.TextComponent is { } text) { text.FontStyle = FontStyle.Bold; text.Alignment = TextAnchor.MiddleCenter; }
        if (field.Placeholder is Label hint) hint.Alignment = TextAnchor.MiddleCenter;
        return field;
    }

    /// <summary>
    /// Lays the pictures out in one row and returns their glows, all hidden, for the caller to
    /// light the chosen one.
    /// </summary>
    private static SceneObject[] PictureGrid(SceneObject step, string prefix, Texture[] pictures, Action<int> pick)
    {
        var glows = new SceneObject[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy each button
            // would pick pictures.Length, the value left after the loop.
            var index = i;
            // Centres the row for any count. With six pictures x runs from -512.5 to 512.5 in
            // steps of 205, which leaves 25 units between the 180-wide buttons.
            var x = (i - (pictures.Length - 1) * 0.5f) * 205f;
            var button = Ui.Button(step, prefix + i, "", Place.At(Anchor.Top, x, 330, 180, 180), () =>
            {
                pick(index);
                MenuSound.Click();
            }, Color.Clear);
            // The negative insets let the glow reach 22 units past the button on each side, so it
            // shows as a rim around the picture added after it. Neither image takes the pointer,
            // which leaves clicks to the transparent button.
            var glow = Ui.Image(button, "Glow", Place.Stretch(-22, -22, -22, -22), MenuPalette.Gold, MenuArt.Glow);
            glow.RaycastTarget = false;
            glow.Owner.SetActive(false);
            Ui.Image(button, "Picture", Place.Fill, Color.White, pictures[i]).RaycastTarget = false;
            MenuUi.Decorate(button, round: true);
            glows[i] = glow.Owner;
        }
        return glows;
    }
}
