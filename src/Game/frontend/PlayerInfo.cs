/*
 * Walks the player through the profile panels one at a time: the handler for leaving a step checks
 * that step's input, then either switches panels and ends the step, or shows a message and leaves
 * the panels as they were. Names and pictures go to DatabaseManager as they are entered or picked,
 * so the final save only checks that all is filled in and closes. The summary and the menu's badge
 * are filled from that store, while the checks look at the input fields and at two flags held
 * here.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The player and company profile: four steps (player name, company name, player picture,
/// company logo) and a summary to review and save. A step that is not filled in shows a short
/// message for two seconds; while it is up, further failed attempts show nothing new.
/// </summary>
public sealed class PlayerInfo : Behaviour
{
    public const string EnterPlayerName = "ENTER PLAYER NAME";
    public const string EnterCompanyName = "ENTER COMPANY NAME";
    public const string SelectYourPicture = "SELECT YOUR PICTURE";
    public const string SelectYourLogo = "SELECT YOUR LOGO";
    public const string EnterFullInfo = "ENTER FULL INFO";

    [SuppressMessage("Style", "IDE1006", Justification = "The profile panels keep the names the menu templates and the profile screen know them by.")]
    public SceneObject? m_Panel;
    public SceneObject? enterFullInfoMsg;
    public Label? errorMsgText;
    public SceneObject? companyOutline;
    public SceneObject? playerOutline;
    public SceneObject[] companyLogoGlow = [];
    public SceneObject[] playersGlow = [];
    // The profile panels keep the names the menu templates and the profile screen know them by.
#pragma warning disable IDE1006
    public SceneObject? Player_namePanel;
    public SceneObject? Player_PicturePanel;
    public SceneObject? Company_namePanel;
    public SceneObject? Company_LogoPanel;
    public SceneObject? Complete_InfoPanel;
#pragma warning restore IDE1006
    public InputField? playerInputField;
    public InputField? companyInputField;
    /// <summary>
    /// Index of the logo whose glow was lit last, kept so that the next pick can put that glow out.
    /// </summary>
    public int currentCompanySelected;
    public int currentPlayerSelected;
    /// <summary>
    /// Set by a pick or by the summary, not read from the store, so a stored logo index alone does
    /// not get the player past the logo step.
    /// </summary>
    public bool isCompanySelected;
    public bool isPlayerSelected;
    public Texture[] playerSprites = [];
    [SuppressMessage("Style", "IDE1006", Justification = "The profile panels keep the names the menu templates and the profile screen know them by.")]
    public Texture[] CompanySprites = [];
    public Label? playerNameTextFinal;
    public Label? companyNameTextFinal;
    public Image? playerImageFinal;
    public Image? myPlayerImage;
    public Image? myCompanyImage;

    /// <summary>
    /// Handle of the message on show. Both the routine's own end and OnDisable set it back to null,
    /// so a value here on disabling means the box still has to be hidden.
    /// </summary>
    private RoutineHandle? messageRoutine;

    private static DatabaseManager? Store => DatabaseManager.instance;

    protected override void OnStart() => Refresh();

    // The message routine ends with the panel; without this its box would stay up at the next opening.
    protected override void OnDisable()
    {
        if (messageRoutine == null) return;
        messageRoutine = null;
        enterFullInfoMsg.Show(false);
    }

    /// <summary>Bound to the player name field's edits.</summary>
    public void SetPlayerName()
    {
        var name = TextOf(playerInputField);
        // An empty field is not stored, so clearing it leaves the last name in the store.
        if (name != "") Store?.SetPlayerName(name);
    }

    /// <summary>Bound to the company name field's edits.</summary>
    public void SetCompanyName()
    {
        var name = TextOf(companyInputField);
        if (name != "") Store?.SetCompanyName(name);
    }

    /// <summary>
    /// Stores no name itself; it relies on SetPlayerName having done so during the edits and only
    /// checks that the field is not empty.
    /// </summary>
    public void SavePlayer_namePanel()
    {
        if (TextOf(playerInputField) == "")
        {
            ShowMessage(EnterPlayerName);
            return;
        }
        Player_namePanel.Show(false);
        Company_namePanel.Show(true);
        CompleteStep();
    }

    public void OpenPlayersPanel()
    {
        if (TextOf(companyInputField) == "")
        {
            ShowMessage(EnterCompanyName);
            return;
        }
        Player_PicturePanel.Show(true);
        Company_namePanel.Show(false);
        playerOutline.Show(true);
        companyOutline.Show(false);
        CompleteStep();
    }

    public void SelectPlayer(int index)
    {
        // The old glow goes out before the new one lights: picking 2 twice turns 2 off, then on.
        // The other way round, the second pick would leave it dark.
        At(playersGlow, currentPlayerSelected).Show(false);
        currentPlayerSelected = index;
        At(playersGlow, index).Show(true);
        Store?.SetPlayerImage(index);
        isPlayerSelected = true;
    }

    public void OpenCompaniesPanel()
    {
        if (!isPlayerSelected)
        {
            ShowMessage(SelectYourPicture);
            return;
        }
        Company_LogoPanel.Show(true);
        Player_PicturePanel.Show(false);
        companyOutline.Show(true);
        playerOutline.Show(false);
        CompleteStep();
    }

    public void SelectCompanyLogo(int index)
    {
        // Same order as for the player pictures, so that picking the lit logo again keeps it lit.
        At(companyLogoGlow, currentCompanySelected).Show(false);
        currentCompanySelected = index;
        At(companyLogoGlow, index).Show(true);
        Store?.SetCompanyImage(index);
        isCompanySelected = true;
    }

    /// <summary>The summary: both names and pictures as stored, to review and save.</summary>
    public void OpenPlayerInfoPanel()
    {
        if (!isCompanySelected)
        {
            ShowMessage(SelectYourLogo);
            return;
        }
        Company_LogoPanel.Show(false);
        Complete_InfoPanel.Show(true);
        m_Panel.Show(true);
        isCompanySelected = true;
        // The check above covers only the logo, yet Save requires both flags, so the picture's is
        // set here too.
        isPlayerSelected = true;

        var store = Store;
        var playerName = store?.GetPlayerName() ?? "";
        var companyName = store?.GetCompanyName() ?? "";
        // Save tests the fields and not the store, so the stored names are put back into them; a
        // name that is empty in the store makes Save refuse.
        if (playerInputField.Exists()) playerInputField.Text = playerName;
        if (companyInputField.Exists()) companyInputField.Text = companyName;
        if (playerNameTextFinal.Exists()) playerNameTextFinal.Text = playerName;
        if (companyNameTextFinal.Exists()) companyNameTextFinal.Text = companyName;
        // Without a store both pictures fall back to index 0, the first of each table.
        ShowPicture(myPlayerImage, playerSprites, store?.GetPlayerImage() ?? 0);
        ShowPicture(myCompanyImage, CompanySprites, store?.GetCompanyImage() ?? 0);
    }

    public void Save()
    {
        if (TextOf(playerInputField) == "" || TextOf(companyInputField) == "" || !isPlayerSelected || !isCompanySelected)
        {
            ShowMessage(EnterFullInfo);
            return;
        }
        m_Panel.Show(false);
        CompleteStep();
    }

    /// <summary>Shows the stored player name and picture wherever the menu carries them.</summary>
    public void Refresh()
    {
        var store = Store;
        if (playerNameTextFinal.Exists()) playerNameTextFinal.Text = store?.GetPlayerName() ?? "";
        if (playerImageFinal.Exists())
        {
            // With an index outside the table the image keeps the texture it has.
            var picture = At(playerSprites, store?.GetPlayerImage() ?? 0);
            if (picture != null) playerImageFinal.Texture = picture;
        }
    }

    private void CompleteStep()
    {
        Refresh();
        MenuSound.Click();
        Store?.SetUserInfo();
    }

    private void ShowMessage(string message)
    {
        // A message is dropped, not queued, while another is up: a second failed attempt one
        // second in changes neither the text nor the time the box closes.
        if (messageRoutine is { IsRunning: true }) return;
        messageRoutine = StartRoutine(Message(message));
    }

    private IEnumerator Message(string message)
    {
        if (errorMsgText.Exists()) errorMsgText.Text = message;
        enterFullInfoMsg.Show(true);
        // The shared one-second wait is yielded twice to make up the two seconds.
        yield return StaticObjects.waitOneSecond;
        yield return StaticObjects.waitOneSecond;
        enterFullInfoMsg.Show(false);
        messageRoutine = null;
    }

    private static void ShowPicture(Image? image, Texture[] pictures, int index)
    {
        if (!image.Exists()) return;
        var picture = At(pictures, index);
        if (picture != null) image.Texture = picture;
        // Applies even when no picture was found, so the texture left in place keeps its
        // proportions as well.
        image.PreserveAspect = true;
    }

    /// <summary>
    /// A missing field reads as empty, so the step checks treat it as not filled in.
    /// </summary>
    private static string TextOf(InputField? field) => field.Exists() ? field.Text : "";

    // A stored index outside the tables (an older build with more pictures) shows nothing new rather than failing.
    private static T? At<T>(T[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;
}
