/*
 * Checks the consent screen from the player's taps to the stored answer and its effect on ads.
 * Tests click the screen's buttons in a running game, then look at the objects it toggles, the
 * saved keys and the banner requests. Choosing an option changes the display, and Confirm saves
 * npa, PolicyCheck and yesprivacy, hides the screen and requests a banner. Later start-ups read
 * those keys, so the restart test runs two games one after the other on the same data folder.
 */
using Wingway.Engine.Services;
using Wingway.Game.Ads;
using Wingway.Game.Content.Screens;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// Inactive objects are included because an answered screen is hidden. The IsAlive filter
    /// leaves out a destroyed screen from before a scene reload, which would otherwise break
    /// Single.
    /// </summary>
    private static AdsPersonlize Screen(AdsRun run) =>
        run.Game.Runtime.FindAll<AdsPersonlize>(includeInactive: true).Single(s => s.Object.IsAlive);

    /// <summary>
    /// With no taps the stored value is 0, so personalised is the preselected choice. When both
    /// buttons are tapped, the last one wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { ConsentScreen.NonPersonalisedButton }, 1)]
    [InlineData(new[] { ConsentScreen.NonPersonalisedButton, ConsentScreen.PersonalisedButton }, 0)]
    [InlineData(new[] { ConsentScreen.PersonalisedButton, ConsentScreen.NonPersonalisedButton }, 1)]
    public void Confirm_StoresTheLastChoice_MarksTheScreenAnswered_AndHidesIt(string[] taps, int npa)
    {
        using var run = new AdsRun();
        var screen = Screen(run);
        Assert.True(screen.Object.ActiveInHierarchy);
        Assert.True(run.Controller.MainMenuPanel.ActiveInHierarchy);

        foreach (var tap in taps) run.Game.Click(tap);
        // The bars and texts must follow the taps before Confirm is pressed. They come in pairs,
        // with one of the two active.
        Assert.Equal(npa == 0, screen.Personlisedbar.ActiveSelf);
        Assert.Equal(npa == 1, screen.Unpersonlisedbar.ActiveSelf);
        Assert.Equal(npa == 0, screen.AcceptText.ActiveSelf);
        Assert.Equal(npa == 1, screen.DeclineText.ActiveSelf);
        run.Game.Click(ConsentScreen.ConfirmButton);

        var store = run.Game.Store;
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(npa, store.GetInt("npa", -1));
        Assert.Equal(1, store.GetInt("PolicyCheck"));
        Assert.Equal(1, store.GetInt("yesprivacy"));
        Assert.False(screen.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Confirm_RequestsTheBannerFromSlotZero_EvenWithLoadBannerInStartOff_CarryingTheNpaOfThisStartUp()
    {
        using var run = new AdsRun(rt => rt.Settings.Set(AdsSettings.LoadBannerInStart, false));
        // Makes sure that start-up requested nothing, so the view found after Confirm can be
        // credited to that click.
        Assert.Empty(run.Scripted.Banners);

        run.Game.Click(ConsentScreen.NonPersonalisedButton);
        run.Game.Click(ConsentScreen.ConfirmButton);

        var view = Assert.Single(run.Scripted.Banners);
        Assert.Equal("wingway/banner/0", view.UnitId);
        // The extra travels as text, so the stored integer is compared as a string.
        Assert.Equal("1", view.Requests.Single().GetExtra("npa"));
    }

    [Fact]
    public void OnceAnswered_TheScreenNeverShowsAgain_AfterAReload_OrARestart_AndTheNextStartUpSendsTheChoice()
    {
        using var dir = new TempDataDir();
        // The first game is disposed at the end of this block, before the second opens the same
        // folder.
        using (var first = new AdsRun(dataDir: dir.Path))
        {
            first.Game.Click(ConsentScreen.ConfirmButton);
            // Going home reloads the scene and builds a new screen, which has to hide itself from
            // the saved PolicyCheck.
            first.Controller.Home();
            first.Game.RunUntil(() => first.Controller.MainMenuPanel.ActiveInHierarchy, 30, "the reloaded menu");
            first.Game.Frames(2);
            Assert.False(Screen(first).Object.ActiveInHierarchy);
            // The single banner comes from Confirm. Reloading the menu does not request another.
            Assert.Single(first.Scripted.Banners);
        }
        using var second = new AdsRun(dataDir: dir.Path);
        Assert.False(Screen(second).Object.ActiveInHierarchy);
        Assert.Equal(0, second.Manager.NpaValue);
        var banner = Assert.Single(second.Scripted.Banners);
        Assert.Equal("0", banner.Requests.Single().GetExtra("npa"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnyNonZeroPolicyCheck_HidesTheScreen(int policyCheck)
    {
        // The value is stored before the start. 7 and -1 show that the test is for non-zero, not
        // for equality with 1.
        using var run = new AdsRun(rt => rt.Store.SetInt("PolicyCheck", policyCheck));
        Assert.False(Screen(run).Object.ActiveInHierarchy);
    }

    [Fact]
    public void DetailsTwice_LeavesTheBarAsItWas()
    {
        using var run = new AdsRun();
        var bar = Screen(run).settingBar;
        Assert.False(bar.ActiveSelf);
        run.Game.Click(ConsentScreen.DetailsButton);
        Assert.True(bar.ActiveInHierarchy);
        run.Game.Click(ConsentScreen.DetailsButton);
        Assert.False(bar.ActiveSelf);
    }

    [Theory]
    [InlineData("https://wingway.example/privacy", true)]
    [InlineData("http://wingway.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void PrivacyPolicy_OpensTheLinkFromTheSettings_WebLinksOnly(string link, bool opened)
    {
        var opener = new RecordingUrlOpener();
        using var run = new AdsRun(rt =>
        {
            rt.Services.Set<IUrlOpener>(opener);
            rt.Settings.Set(AdsSettings.PrivacyPolicyLink, link);
        });

        run.Game.Click(ConsentScreen.PrivacyPolicyButton);

        // Each refused link, whether a file address or empty text, opens nothing and leaves one
        // log line. An accepted one is passed on unchanged and logs no refusal.
        Assert.Equal(opened ? [link] : [], opener.Opened);
        Assert.Equal(opened ? 0 : 1, run.Log.CountContaining("Privacy policy link not opened"));
        Assert.True(Screen(run).Object.ActiveInHierarchy);
    }
}
