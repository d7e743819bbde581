/*
 * Checks the city map: when it may open, how it holds and releases the game, what it marks, and
 * how its picture is painted. Most tests start a whole game in play, press keys or call the
 * controller, and read the panels and the clock scale afterwards. Opening the map stops the clock
 * and hides the play HUD, and closing it must undo both unless another screen has taken over the
 * pause. The picture test needs no running game: it paints the city plan directly and samples
 * pixels.
 */
using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Engine.UI;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Tests.View;

public sealed class CityMapTests
{
    private static CityMapView View(GameHarness game) => game.Controller.CityMapPanel!.GetComponent<CityMapView>()!;

    /// <summary>
    /// Play counts as resumed only when the map is closed, time runs at full speed and the HUD is
    /// visible, so a map that closes but leaves the clock at 0 fails.
    /// </summary>
    private static void AssertPlaying(canvas_handler ch)
    {
        Assert.False(ch.IsCityMapOpen);
        Assert.Equal(1f, ch.Runtime.Clock.Scale);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
    }

    [Fact]
    public void PressingM_OpensTheMapOverPlay_PausingTheGame_AndMOrEscapeOrTheCloseButtonResumes()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // An accepted mission gives a running counter, which serves below to tell whether game
        // time passes.
        game.Accept(3);
        game.Seconds(1.5);
        int clock = ch.CounterForMission;

        game.Tap(Key.M);
        Assert.True(ch.IsCityMapOpen);
        Assert.Equal(0f, ch.Runtime.Clock.Scale);
        Assert.False(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(0f, ch.Runtime.Audio.ListenerVolume);
        // Three seconds of frames go by with the clock scale at 0, so the mission counter must not
        // move.
        game.Seconds(3);
        Assert.Equal(clock, ch.CounterForMission);

        // In play this key flips the fly request; under the map it must not reach the car.
        game.Tap(Key.F);
        Assert.False(ch.CS!.IsFly);

        game.Tap(Key.M);
        AssertPlaying(ch);
        Assert.Equal(1f, ch.Runtime.Audio.ListenerVolume);
        Assert.True(ch.MiniMap.GetChild(1).GetComponent<Canvas>()!.Enabled);
        // Slightly more than a second, so that a counter going by whole seconds must have stepped.
        game.Seconds(1.1);
        Assert.True(ch.CounterForMission > clock);

        // Escape is used up by closing the map and must not bring up the quit panel as well.
        game.Tap(Key.M);
        game.Tap(Key.Escape);
        AssertPlaying(ch);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);

        game.Click("MapBtn");
        Assert.True(ch.IsCityMapOpen);
        game.Click("CityMapCloseBtn");
        AssertPlaying(ch);
    }

    /// <summary>
    /// These names select the setup in the test below. "menu" has no case in the switch because the
    /// choice of harness already puts the game there; a new name needs its own case, or play stays
    /// uncovered and the map opens.
    /// </summary>
    public static TheoryData<string> Covers => ["menu", "loading", "pause", "quit", "garage", "result", "ad", "respawn"];

    [Theory]
    [MemberData(nameof(Covers))]
    public void TheMapDoesNotOpen_OverAnotherScreen(string cover)
    {
        using var game = cover == "menu" ? new GameHarness(beforeStart: rt => rt.Store.SetInt("Tutorial", 1)) : Scenario.InPlay();
        var ch = game.Controller;
        switch (cover)
        {
            case "loading": ch.Play(); game.Frames(2); break;
            case "pause": ch.Pause_Resume(); break;
            case "quit": ch.Quit(); break;
            case "garage": ch.OnClickGaragetwo(); break;
            case "result":
                game.Accept(3);
                // The result window comes up with a delay, so the test waits 1.2 s and confirms it
                // is showing before trying the map.
                ch.MissionEnd(true, 1f, "Mission Complete");
                game.Seconds(1.2);
                Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
                break;
            case "ad":
                // The ad view is built straight onto the game canvas with callbacks that do
                // nothing, so it stays up while the key is tried.
                FullScreenAdView.Build(ch.Object.Scene!.Find("GameCanvas")!, FullScreenAdKind.Interstitial, "test", HouseAdCreative.Default, () => { },
                    () => { });
                break;
            case "respawn": ch.blackScreen.SetActive(true); break;
        }
        // Covers may leave the clock at different speeds, so the scale is taken once the cover is
        // up; a refused map must leave it as it was.
        float scale = ch.Runtime.Clock.Scale;
        game.Frames(1);

        game.Tap(Key.M);
        Assert.False(ch.IsCityMapOpen);
        Assert.False(ch.CanOpenCityMap());
        // Calling the method directly passes by the key handling, so the refusal has to hold
        // inside it too.
        ch.OpenCityMap();
        Assert.False(ch.IsCityMapOpen);
        Assert.Equal(scale, ch.Runtime.Clock.Scale);
    }

    [Fact]
    public void APauseThatComesUpWhileTheMapShows_ClosesTheMap_AndResumingPlaysOn()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Tap(Key.M);
        Assert.True(ch.IsCityMapOpen);

        ch.Pause_Resume();
        game.Frames(1);
        Assert.False(ch.IsCityMapOpen);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        // The map has closed but time must stay stopped, because the pause now holds it.
        Assert.Equal(0f, ch.Runtime.Clock.Scale);
        Assert.False(ch.GamePlay.ActiveInHierarchy);

        game.Click("ResumeBtn");
        AssertPlaying(ch);
    }

    [Fact]
    public void HelpAskedForOverTheMap_ClosesIt_AndPausesAsFromPlay_AndBackLeadsBackToPlay()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Tap(Key.M);
        game.Tap(Key.F1);
        Assert.False(ch.IsCityMapOpen);
        Assert.True(ch.HelpPanel.ActiveInHierarchy);
        // Reads the panel's own flag, which says that help opened a pause beneath it whether or
        // not the panel can be seen at this moment.
        Assert.True(ch.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, ch.Runtime.Clock.Scale);

        game.Tap(Key.Escape);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        // The pause's ad break has the back key until its ad is closed.
        game.DismissAd();
        // The first Escape closed only the help; this one leaves the pause.
        game.Tap(Key.Escape);
        AssertPlaying(ch);
    }

    [Fact]
    public void TheMapKey_FollowsTheMapBinding()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // Replaces the key list instead of adding to it, so M stops opening the map and N both
        // opens and closes it.
        game.Runtime.Preferences.Controls.Bindings[GameAction.Map] = ["N"];
        game.Runtime.Preferences.Touch();
        game.Tap(Key.M);
        Assert.False(ch.IsCityMapOpen);
        game.Tap(Key.N);
        Assert.True(ch.IsCityMapOpen);
        game.Tap(Key.N);
        AssertPlaying(ch);
    }

    [Fact]
    public void TheMapShowsTheCar_TheGoal_AndOnlyTheCoinsSeenAndNotYetPickedUp()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var m = game.Accept(3);
        var view = View(game);
        var coins = view.Sightings!.Coins;
        Assert.NotEmpty(coins);
        Assert.Equal(coins.Count, view.CoinMarks.Length);

        // Beside coin 0 (held still, so nothing is picked up by driving into it).
        var coin = coins[0];
        game.PlaceCar(coin.Transform.Position + new Vector3(30, 0, 0), Vector3.UnitX);
        Assert.True(view.Sightings.IsSeen(0));
        int seen = view.Sightings.SeenCount;
        // The upper bound is one less than the number of coins, which proves that some are still
        // unseen and that the map has something to leave out.
        Assert.InRange(seen, 1, coins.Count - 1);

        game.Tap(Key.M);
        Assert.True(ch.IsCityMapOpen);
        Assert.NotNull(view.Picture.Texture);
        Assert.Equal(seen, view.CoinsShown);
        Assert.True(view.CoinMarks[0].Object.ActiveSelf);
        // A mark is placed by anchoring it at the map fraction of its world position, so the
        // anchor must equal the frame's own conversion.
        Assert.Equal(view.Frame.ToUv(coin.Transform.Position), view.CoinMarks[0].Rect!.AnchorMin);
        Assert.Equal(view.Frame.ToUv(ch.Player!.Transform.Position), view.Car.Rect!.AnchorMin);
        // The car was placed facing +X, which is 90 degrees on the map; half a degree of
        // difference is allowed.
        Assert.InRange(WaypointMathTests.AngleBetween(view.Car.Rotation, 90), 0f, 0.5f);
        Assert.True(view.Goal.Object.ActiveSelf);
        Assert.Equal("person", view.Goal.Icon);
        // The goal uses the clamped conversion, so one beyond the frame would sit on the map's
        // edge.
        Assert.Equal(view.Frame.ToUvClamped(m.PickPoint.DropPos.Position), view.Goal.Rect!.AnchorMin);
        game.Tap(Key.M);

        // Switching the coin off stands for picking it up. The map is closed before and opened
        // again after, so the marks are read from a fresh opening.
        coin.SetActive(false);
        game.Tap(Key.M);
        Assert.False(view.CoinMarks[0].Object.ActiveSelf);
        Assert.Equal(seen - 1, view.CoinsShown);
    }

    [Fact]
    public void ThePicture_DrawsWaterStreetsAndParks_WhereThePlanHasThem()
    {
        var city = CityBuilder.Plan();
        var texture = CityMapPicture.Paint(city, 512);
        var frame = CityMapPicture.FrameOf(city);
        Assert.Equal(512, texture.Width);
        // The width is given and the height follows the city's proportions: a city half as deep as
        // it is wide would give 256 rows.
        Assert.Equal((int)MathF.Round(512 * frame.Depth / frame.Width), texture.Height);

        var plan = city.Plan;
        // A road over 60 long has its midpoint more than 30 from either end, and leaving out
        // bridges keeps the sample off the water.
        var street = plan.Roads.First(r => !r.IsBridge && Vector3.Distance(r.Start, r.End) > 60);
        var park = plan.Blocks.First(b => b.Kind == BlockKind.Park && !plan.Buildings.Any(x => x.Block == b.Index)).Rect;
        // The point lies 5 units in from a corner of the frame; the check below makes sure the
        // plan has water there before its colour is judged.
        var seaPoint = new Vector3(frame.MinX + 5, 0, frame.MaxZ - 5);
        var streetPoint = (street.Start + street.End) * 0.5f;
        var parkPoint = park.Center();
        Assert.True(city.IsOverWater(seaPoint));

        var sea = PixelAt(texture, frame, seaPoint);
        var road = PixelAt(texture, frame, streetPoint);
        var green = PixelAt(texture, frame, parkPoint);
        // The colours are compared by margins between channels, so small changes of shade pass but
        // a wrong kind of ground does not.
        Assert.True(sea.B > sea.R + 60, $"sea {sea}");
        Assert.True(road.R > 130 && road.G > 130 && road.B > 160, $"street {road}");
        Assert.True(green.G > green.R + 40 && green.G > green.B + 20, $"park {green}");
    }

    private static (byte R, byte G, byte B) PixelAt(Wingway.Engine.Rendering.Texture t, MapFrame frame, Vector3 p)
    {
        var uv = frame.ToUv(p);
        // A fraction of exactly 1 would give column 512 in a picture 512 wide, so the result is
        // held to the last pixel, 511.
        int x = Math.Clamp((int)(uv.X * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(uv.Y * t.Height), 0, t.Height - 1);
        // Pixels are stored row by row with four bytes each: in a width of 512, x 10 and y 2 give
        // (1024 + 10) * 4 = 4136. The fourth byte is not read.
        int i = (y * t.Width + x) * 4;
        return (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]);
    }
}
