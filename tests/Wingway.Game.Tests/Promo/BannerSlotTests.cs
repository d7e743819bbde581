/*
 * Checks the banner slots on screen against the manager that feeds them: when a slot is hidden,
 * loaded, cleared and reloaded, and what a press opens. Feed serves the documents and images,
 * Slots builds the canvas while a PromoRun is being made, and the tests then step frames and read
 * colours, textures, log lines and opened links. A slot follows its list a frame or two late, so
 * the tests run a few frames after a list becomes ready before they look at it.
 */
using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.Promo;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class BannerSlotTests : IDisposable
{
    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>Screen 1 with three apps (rebuilt order a, b, c), screen 2 with one, each with its own image.</summary>
    private string Feed()
    {
        // Screen 1 goes in as c, b, a because the main list is read from the reversed feed. The
        // red values 80, 120 and 160 then tell a, b and c apart in the texture bytes.
        var feed = new FeedJson(_server.BaseUrl).Add("2a", "com.x.two").Add("1c", "com.x.c").Add("1b", "com.x.b").Add("1a", "com.x.a");
        foreach (var (app, shade) in new[] { ("com.x.two", 40), ("com.x.a", 80), ("com.x.b", 120), ("com.x.c", 160) })
            _server.Serve($"/img/{app}.png", TestImages.SolidPng((byte)shade, 0, 0), "image/png");
        _server.ServeText("/ad/1.json", feed.ToString());
        return _server.Url("/ad/1.json");
    }

    /// <summary>
    /// Both fields are filled by the content callback during the making of a PromoRun, so read them
    /// only after the run exists.
    /// </summary>
    private Orbo_Handler? _main;
    private IReadOnlyList<Orbo_Handler> _back = [];

    private void Slots(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        _main = PromoContent.AddMainBannerSlot(canvas, 1, Anchor.BottomLeft, new Vector2(20, -20), new Vector2(360, 120));
        _back = PromoContent.AddBackscreenSlots(canvas, Anchor.Center, Vector2.Zero, new Vector2(300, 100));
    }

    private PromoRun Run(Action<Orbo_Manager>? configure = null) => new(Feed(), configure: configure, content: Slots);

    private static RawImage Image(Orbo_Handler slot) => slot.Object.GetComponent<RawImage>()!;

    [Fact]
    public void ASlot_IsHiddenUntilItsListIsReady_ThenShowsItsBannerOpaque()
    {
        using var run = Run();
        var main = _main!;
        // Alpha 0 is what hides the slot: its object and image already exist before the list is
        // ready.
        Assert.Equal(0, Image(main).Color.A);
        Assert.False(main.textureSet);

        run.WaitMainReady();
        run.Frames(2);

        Assert.True(main.textureSet);
        Assert.Equal(255, Image(main).Color.A);
        // Slot numbers start at 1 and the texture list at 0, so slot 1 shows entry 0.
        Assert.Same(run.Manager.Main_BannerTextures[0], Image(main).Texture);
    }

    [Fact]
    public void ASlotNumberedPastTheFeed_StaysEmpty_WithOneWarningNotAnErrorEachFrame()
    {
        Orbo_Handler? far = null;
        using var run = new PromoRun(Feed(), content: scene =>
        {
            // Slots has to come first, because it creates the canvas that the next line finds by
            // name.
            Slots(scene);
            far = PromoContent.AddMainBannerSlot(scene.Find("Canvas")!, 9, Anchor.TopLeft, Vector2.Zero, new Vector2(360, 120), "FarSlot");
        });
        run.WaitMainReady();
        run.Frames(30);

        int warned = run.Runtime.Log.CountContaining("FarSlot: banner 9 is not in the list");
        // The first 30 frames let the warning appear. A warning repeated each frame would add
        // about 90 more here and break the equality below.
        run.Frames(90);
        Assert.False(far!.textureSet);
        Assert.InRange(warned, 1, 2); // once per list refresh, never per frame
        Assert.Equal(warned, run.Runtime.Log.CountContaining("FarSlot: banner 9 is not in the list"));
        Assert.Equal(0, run.Runtime.Log.Count(Wingway.Engine.LogLevel.Error));
    }

    [Fact]
    public void AMainSlot_SwitchesToTheNextPickOfItsScreen_AfterEachReset_KeepingTheOldBannerUntilThen()
    {
        using var run = Run(m => m.isAd1 = true);
        var main = _main!;
        run.WaitBothReady();
        run.Frames(2);
        // The first byte of the RGBA data is the red value, enough to name the app because the
        // test images are solid.
        var reds = new List<byte> { Image(main).Texture!.Rgba[0] };

        for (int i = 0; i < 3; i++)
        {
            var before = Image(main).Texture;
            run.Frames(1);
            run.Manager.ResetMainBanners();
            // A reset only starts the rebuilding. The slot must keep the same texture object,
            // fully opaque, until the new list is ready, or the banner would blink.
            Assert.Same(before, Image(main).Texture);
            Assert.Equal(255, Image(main).Color.A);
            run.WaitMainReady();
            run.Frames(3);
            reds.Add(Image(main).Texture!.Rgba[0]);
        }

        // Picks b, c, a, b: the images' red shades 120, 160, 80, 120.
        Assert.Equal([120, 160, 80, 120], reds);
    }

    [Fact]
    public void TheRefreshCycle_ClearsTheSlotTheFrameAfterACompletion_AndLoadsTheFrameAfterThat()
    {
        using var run = Run();
        var main = _main!;
        run.WaitBothReady();
        run.Frames(2);
        Assert.True(main.textureSet);
        float stamped = main.LastUpdated;

        run.Frames(1);
        run.Manager.ResetMainBanners();
        // Waiting for a completion time later than the slot's own stamp proves that this is a new
        // completion and not the one already shown.
        run.RunUntil(() => run.Manager.MainLastUpdated > stamped, "a new completion");
        // The completion came at the end of a frame; the next frame clears and stamps, the one after loads.
        run.Frames(1);
        Assert.False(main.textureSet);
        // The slot's stamp must not be older than the completion it answers, or the same
        // completion would look new again.
        Assert.True(main.LastUpdated >= run.Manager.MainLastUpdated);
        run.Frames(1);
        Assert.True(main.textureSet);
    }

    [Fact]
    public void ABackscreenSlot_ShowsItsBannerOfTheShuffledList_AndChangesOnlyWithThatList()
    {
        using var run = Run();
        run.WaitBothReady();
        run.Frames(2);
        // Index 1 here is the slot that logs bannerIndex:2, since the log counts from 1.
        var second = _back[1];
        Assert.Same(run.Manager.Backscreen_BannerTextures[1], Image(second).Texture);
        // The number of these log lines serves as a load counter: it must stay put through a main
        // reset and grow after a backscreen reset.
        int loads = run.LinesEqual("GetAdTexture requested! bannerIndex:2, isBackscreen:True");

        run.Manager.ResetMainBanners();
        run.WaitMainReady();
        run.Frames(3);
        Assert.Equal(loads, run.LinesEqual("GetAdTexture requested! bannerIndex:2, isBackscreen:True"));

        run.Manager.ResetBackscreenBanners();
        run.RunUntil(() => run.Manager.Backscreen_OrboReady, "the new backscreen list");
        run.Frames(3);
        Assert.True(run.LinesEqual("GetAdTexture requested! bannerIndex:2, isBackscreen:True") > loads);
        Assert.Same(run.Manager.Backscreen_BannerTextures[1], Image(second).Texture);
    }

    [Fact]
    public void ALoad_AsksForTheTextureTwice_SoTheManagerLogsItsLinesTwice()
    {
        using var run = Run();
        run.WaitBothReady();
        int before = run.LinesEqual("GetAdTexture requested! bannerIndex:1, isBackscreen:False");
        // Called directly, with no frame run between the two counts, so the difference of 2 comes
        // from this one load.
        _main!.LoadTexture();
        int after = run.LinesEqual("GetAdTexture requested! bannerIndex:1, isBackscreen:False");

        Assert.Equal(2, after - before);
        Assert.True(_main.textureSet);
    }

    [Fact]
    public void APressBeforeTheListIsReady_OnlyLogs()
    {
        using var run = Run();
        // Click returns true although the banner is still invisible, so the slot takes the press
        // and only the missing list stops a link from opening.
        Assert.True(run.Runtime.Ui.Click("PromoBanner1"));

        Assert.Equal(1, run.LinesEqual("PromoBanner1: I am clicked."));
        Assert.Empty(run.Opener.Opened);
    }

    [Fact]
    public void APressOnAReadySlot_OpensItsStoreLink()
    {
        using var run = Run();
        run.WaitBothReady();
        run.Frames(2);
        Assert.True(run.Runtime.Ui.Click("PromoBanner1"));
        Assert.True(run.Runtime.Ui.Click("PromoBackscreen3"));

        // The first pick on screen 1 is b, the second of a, b, c. The backscreen link depends on
        // the shuffle, so it is read from the manager at index 2, for slot 3.
        Assert.Equal([FeedJson.StoreLink("com.x.b"), run.Manager.Backscreen_BannerURLs[2]], run.Opener.Opened);
        Assert.Equal(1, run.LinesEqual("PromoBackscreen3: I am clicked."));
    }

    [Fact]
    public void ASlotWhoseScreenIsNotLoaded_ShowsTheBlankTextureOpaque_AndItsPressStillOpensTheLink()
    {
        // Only screen 2 is included, so the screen 1 slot gets a 100 by 100 blank texture. Its
        // link is still known, which is why the press opens com.x.b.
        using var run = Run(m => m.includedScreenIDs = [2]);
        run.WaitBothReady();
        run.Frames(2);

        var image = Image(_main!);
        Assert.Equal((100, 100, 255), (image.Texture!.Width, image.Texture.Height, image.Color.A));
        run.Runtime.Ui.Click("PromoBanner1");
        Assert.Equal([FeedJson.StoreLink("com.x.b")], run.Opener.Opened);
    }

    /// <summary>A main list whose one banner links to <paramref name="link"/>, ready, with its slot pressed.</summary>
    private PromoRun PressBannerWithLink(string link)
    {
        var feed = new FeedJson(_server.BaseUrl).AddRaw("1a", link, _server.Url("/img/x.png"));
        _server.ServeText("/ad/1.json", feed.ToString());
        var run = new PromoRun(_server.Url("/ad/1.json"), content: Slots);
        run.WaitMainReady();
        run.Frames(2);
        run.Runtime.Ui.Click("PromoBanner1");
        // The run is handed over still open, with the press already made; the caller has to
        // dispose it.
        return run;
    }

    /// <summary>
    /// Links are judged by scheme: even a well-formed market link with an app id is refused. The
    /// log line has to carry the refused link.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd?id=x")]
    [InlineData("market://details?id=com.x.b")]
    public void ALinkOfAnotherScheme_IsLoggedAndNotOpened(string link)
    {
        using var run = PressBannerWithLink(link);

        Assert.Empty(run.Opener.Opened);
        Assert.Contains(run.Log.Lines, l => l.Text.Contains("not opened", StringComparison.Ordinal) && l.Text.Contains(link, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null means nothing may be opened. A line break before or inside the link refuses it, while
    /// outer spaces are trimmed, scheme and host are lowered, and an inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("\nhttp://x/a\n--help", null)]
    [InlineData("https://s.example/d?id=com.x.b\r\n--new-window", null)]
    [InlineData(" https://s.example/d?id=com.x.b ", "https://s.example/d?id=com.x.b")]
    [InlineData("HTTPS://S.Example/d?id=com.x.b two", "https://s.example/d?id=com.x.b%20two")]
    public void ALinkFromTheFeed_GoesToTheOpenerOnlyAsItsParsedAbsoluteForm(string link, string? opened)
    {
        using var run = PressBannerWithLink(link);

        Assert.Equal(opened is null ? [] : [opened], run.Opener.Opened);
        // Links with line breaks come through here too, so this also proves that none of them
        // splits a log entry in two.
        Assert.All(run.Log.Lines, l => Assert.DoesNotContain('\n', l.Text));
    }

    [Fact]
    public void ASlotOutOfRange_KeepsItsLook_LogsTheError_AndItsPressOpensNothing()
    {
        using var run = new PromoRun(Feed(), content: scene =>
        {
            var canvas = Ui.Canvas(scene, "Canvas");
            // Number 5 ends in a logged ArgumentOutOfRangeException, unlike number 9 above, which
            // only warns. The slot keeps alpha 0.
            _main = PromoContent.AddMainBannerSlot(canvas, 5, Anchor.TopLeft, Vector2.Zero, new Vector2(360, 120));
        });
        run.WaitBothReady();
        run.Frames(2);
        run.Runtime.Ui.Click("PromoBanner5");

        Assert.Equal(0, Image(_main!).Color.A);
        Assert.Contains(run.Errors, e => e.Contains("ArgumentOutOfRangeException", StringComparison.Ordinal));
        Assert.Empty(run.Opener.Opened);
    }

    [Fact]
    public void TheCardFrameAndBadge_FadeWithTheBanner()
    {
        using var run = Run();
        run.Frames(1);
        // The frame is a component of the slot's parent, and the badge and its text are found by
        // name under that parent, so renaming or moving them breaks this test.
        var card = _main!.Object.Parent!;
        var frame = card.GetComponent<Panel>()!;
        var badge = card.Find("Badge")!.GetComponent<Panel>()!;
        Assert.Equal((0, 0), (frame.Color.A, badge.Color.A));

        run.WaitMainReady();
        run.Frames(2);
        Assert.True(frame.Color.A > 200);
        Assert.Equal(255, badge.Color.A);
        Assert.Equal("AD", card.Find("BadgeText")!.GetComponent<Label>()!.Text);
    }
}
