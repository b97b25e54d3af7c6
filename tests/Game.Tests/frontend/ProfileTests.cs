/*
 * Walks the profile panel the way a player does, through player name, company name, picture and
 * logo to the summary, and checks the error message, the stored values and what the menu shows
 * afterwards. OpenProfile gives each test a fresh menu with the panel open, and FillUpTo completes
 * the steps ahead of the one under test. Message timing is checked by stepping the host's clock,
 * so the order of clicks and steps matters.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class ProfileTests
{
    /// <summary>
    /// No profile is seeded, so the button leads to the first name step and not to the summary. The
    /// caller disposes the returned menu.
    /// </summary>
    private static MenuFixture OpenProfile()
    {
        var menu = new MenuFixture();
        menu.Click("ProfileButton");
        return menu;
    }

    /// <summary>Walks the steps before the one that is tested, filling them in.</summary>
    private static void FillUpTo(MenuFixture menu, int step)
    {
        if (step > 0) { menu.Host.TypeInto("PlayerNameInput", "dana"); menu.Click("PlayerNameNextButton"); }
        if (step > 1) { menu.Host.TypeInto("CompanyNameInput", "fast fuel"); menu.Click("CompanyNameNextButton"); }
        if (step > 2) { menu.Click("PlayerPicture3"); menu.Click("PlayerPictureNextButton"); }
        if (step > 3) { menu.Click("CompanyLogo1"); menu.Click("CompanyLogoNextButton"); }
    }

    [Theory]
    [InlineData(0, "PlayerNameNextButton", PlayerInfo.EnterPlayerName)]
    [InlineData(1, "CompanyNameNextButton", PlayerInfo.EnterCompanyName)]
    [InlineData(2, "PlayerPictureNextButton", PlayerInfo.SelectYourPicture)]
    [InlineData(3, "CompanyLogoNextButton", PlayerInfo.SelectYourLogo)]
    public void A_step_left_empty_shows_its_message_for_two_seconds(int step, string next, string message)
    {
        using var menu = OpenProfile();
        FillUpTo(menu, step);
        menu.Click(next);
        Assert.True(menu.Shown("EnterFullInfoMsg"));
        Assert.Equal(message, menu.Host.TextOf("ErrorMsgText"));

        // 1.8 seconds is inside the two seconds and 2.1 is past them. The margins keep frame
        // rounding from deciding the result.
        menu.Host.StepSeconds(1.8f);
        Assert.True(menu.Shown("EnterFullInfoMsg"));
        menu.Host.StepSeconds(0.3f);
        Assert.False(menu.Shown("EnterFullInfoMsg"));
    }

    [Fact]
    public void A_second_failure_while_the_message_is_up_shows_nothing_new()
    {
        using var menu = OpenProfile();
        var info = menu.Get<PlayerInfo>();
        menu.Click("PlayerNameNextButton");
        menu.Host.StepSeconds(1f);
        // Both names are empty, so this call would normally show EnterFullInfo. The old text
        // staying in place shows that it was ignored.
        info.Save();
        Assert.Equal(PlayerInfo.EnterPlayerName, menu.Host.TextOf("ErrorMsgText"));
        // The first message still ends on its own two seconds.
        menu.Host.StepSeconds(1.1f);
        // 2.1 seconds have passed since the first message but only 1.1 since Save, so a timer
        // restarted by Save would still be showing it.
        Assert.False(menu.Shown("EnterFullInfoMsg"));
        info.Save();
        Assert.True(menu.Shown("EnterFullInfoMsg"));
        Assert.Equal(PlayerInfo.EnterFullInfo, menu.Host.TextOf("ErrorMsgText"));
    }

    [Fact]
    public void Saving_with_a_name_cleared_asks_for_the_full_info()
    {
        using var menu = OpenProfile();
        FillUpTo(menu, 4);
        Assert.True(menu.Shown("CompleteInfoPanel"));
        // The company name was already stored by its step, so Save has to look at the field's
        // present text to notice that it is empty.
        menu.Get<PlayerInfo>().companyInputField!.Text = "";
        menu.Click("ProfileSaveButton");
        Assert.Equal(PlayerInfo.EnterFullInfo, menu.Host.TextOf("ErrorMsgText"));
        Assert.True(menu.Shown("ProfilePanel"));
    }

    [Fact]
    public void The_steps_store_the_profile_in_upper_case_and_the_summary_shows_it()
    {
        using var menu = OpenProfile();
        var info = menu.Get<PlayerInfo>();
        FillUpTo(menu, 2);
        Assert.Equal("DANA", menu.Store.GetPlayerName());
        Assert.Equal("FAST FUEL", menu.Store.GetCompanyName());
        Assert.True(menu.Store.IsUserInfoSet());

        // Two picks in a row show that the glow moves to the latest picture and leaves the first
        // one.
        menu.Click("PlayerPicture0");
        menu.Click("PlayerPicture3");
        Assert.False(info.playersGlow[0].ActiveSelf);
        Assert.True(info.playersGlow[3].ActiveSelf);
        // The picture is stored by the click itself, before the Next button confirms the step.
        Assert.Equal(3, menu.Store.GetPlayerImage());
        menu.Click("PlayerPictureNextButton");
        menu.Click("CompanyLogo1");
        menu.Click("CompanyLogoNextButton");

        Assert.True(menu.Shown("CompleteInfoPanel"));
        Assert.Equal("DANA", menu.Host.TextOf("SummaryPlayerName"));
        Assert.Equal("FAST FUEL", menu.Host.TextOf("SummaryCompanyName"));
        Assert.Same(ProfilePictures.Players()[3], info.myPlayerImage!.Texture);
        Assert.Same(ProfilePictures.Companies()[1], info.myCompanyImage!.Texture);
        Assert.True(info.myPlayerImage.PreserveAspect);

        menu.Click("ProfileSaveButton");
        Assert.False(menu.Shown("ProfilePanel"));
        Assert.Equal("DANA", menu.Host.TextOf("PlayerName"));
        Assert.Same(ProfilePictures.Players()[3], menu.Host.Control<Platform.UI.Image>("PlayerPicture").Texture);

        // Next time the badge opens the summary straight away.
        menu.LoadMenu();
        // The scene has been built again in the same host, so this name comes from the stored
        // profile and not from the earlier controls. The info component read above belongs to the
        // previous menu.
        Assert.Equal("DANA", menu.Host.TextOf("PlayerName"));
        menu.Click("ProfileButton");
        Assert.True(menu.Shown("CompleteInfoPanel"));
    }

    [Fact]
    public void A_message_cut_short_by_closing_the_panel_is_gone_when_it_opens_again()
    {
        using var menu = OpenProfile();
        menu.Click("PlayerNameNextButton");
        menu.Click("ProfileCloseButton");
        // The panel stays closed for longer than the message's two seconds, so a message still
        // showing on reopening would be one that closing had left stuck.
        menu.Host.StepSeconds(3f);
        menu.Click("ProfileButton");
        Assert.False(menu.Shown("EnterFullInfoMsg"));
    }
}
