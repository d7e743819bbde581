/*
 * Puts the ad-consent dialog together on the canvas and wires it to an AdsPersonlize component on
 * the dialog's root. Dialogs.Modal returns an inactive screen, so Build fills the card, connects
 * the two choice buttons to the component, hides the parts of the choice that is not pending and
 * only then activates the screen. The component receives the highlight rings, the two result
 * sentences and the details bar as objects to switch; this class keeps no state of its own.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Ads;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// The ad-personalisation consent screen over the main menu: two choices, a details bar, the privacy policy and a
/// confirm button. Build it last on the game canvas so it covers every other screen; it hides itself once answered.
/// </summary>
public static class ConsentScreen
{
    /// <summary>
    /// These become scene object names. Choice also adds "Bar" to the first two for the rings, so
    /// this one gives a ring named "PersonalisedAdsBtnBar".
    /// </summary>
    public const string PersonalisedButton = "PersonalisedAdsBtn";
    public const string NonPersonalisedButton = "NonPersonalisedAdsBtn";
    public const string DetailsButton = "ConsentDetailsBtn";
    public const string PrivacyPolicyButton = "PrivacyPolicyBtn";
    public const string ConfirmButton = "ConsentConfirmBtn";

    public static AdsPersonlize Build(SceneObject canvas)
    {
        // Taps on the backdrop must not reach the menu underneath.
        var (screen, card) = Dialogs.Modal(canvas, "AdsPersonlize", "YOUR ADS, YOUR CHOICE", new Vector2(820, 560), catchTaps: true);

        Ui.Label(card, "Intro", "Wingway is free thanks to ads. How should they be chosen for you?", Anchor.Top, new Vector2(0, 92),
            new Vector2(740, 40), 24, Theme.TextDim, bold: false);

        var personalisedBar = Choice(card, PersonalisedButton, -190, "Personalised ads", "Picked for what you like", "heart", out var personalised);
        var nonPersonalisedBar = Choice(card, NonPersonalisedButton, 190, "Non-personalised ads", "Not based on you", "lock", out var nonPersonalised);

        // This sentence and the decline one sit at the same spot, y 296, so they would print over
        // each other if both were active.
        var accept = Ui.Label(card, "AcceptText", "You will see ads chosen for your interests.", Anchor.Top, new Vector2(0, 296),
            new Vector2(740, 34), 22, Theme.Mint, bold: false).Object;
        var decline = Ui.Label(card, "DeclineText", "You will see ads that are not based on your interests.", Anchor.Top, new Vector2(0, 296),
            new Vector2(740, 34), 22, Theme.Accent, bold: false).Object;

        // The bar runs from y 338 to 448 and the bottom buttons start at 462 (560 - 34 - 64), so a
        // taller text needs a taller card too.
        var details = Ui.Panel(card, "SettingBar", Anchor.Top, new Vector2(0, 338), new Vector2(760, 110), Theme.Night.WithAlpha(0.92f), 16);
        var detailText = Ui.Label(details, "Text",
            "Our ad partner uses an identifier of this device to show ads. With personalised ads it also picks ads you may like. " +
            "Either way ads are counted and limited. You are asked once; the privacy policy tells you more.",
            Anchor.Center, Vector2.Zero, new Vector2(730, 100), 19, Theme.TextDim, bold: false);
        detailText.Wrap = true;
        details.SetActive(false);

        var consent = screen.AddComponent(new AdsPersonlize
        {
            Personlisedbar = personalisedBar,
            Unpersonlisedbar = nonPersonalisedBar,
            AcceptText = accept,
            DeclineText = decline,
            settingBar = details,
        });
        // Choice returns its buttons without an action, so these two lines are what makes a tap on
        // a card count.
        personalised.Clicked += consent.PersonalisedadsSet;
        nonPersonalised.Clicked += consent.UnPersonalisedadsSet;

        // The pending choice starts at personalised, so the screen first shows that one chosen.
        nonPersonalisedBar.SetActive(false);
        decline.SetActive(false);

        Ui.Button(card, DetailsButton, Anchor.BottomLeft, new Vector2(36, -34), new Vector2(170, 64), Theme.CardLight, "Details", "info",
            consent.Manage, 22);
        Ui.Button(card, PrivacyPolicyButton, Anchor.BottomLeft, new Vector2(222, -34), new Vector2(230, 64), Theme.CardLight, "Privacy policy",
            "", consent.OnClickPrivacyPolicy, 22);
        // Modal has already put a FocusScope on the screen, which is why the lookup can assert
        // non-null.
        screen.GetComponent<FocusScope>()!.Default = Ui.Button(card, ConfirmButton, Anchor.BottomRight, new Vector2(-36, -34), new Vector2(250, 72),
            Theme.Go, "CONFIRM", "check", consent.Continue, 28);

        // Set before the screen is activated. A canvas without a runtime gives an empty link
        // instead of null.
        consent.StorePrivacyPolicyLink = canvas.Runtime?.Settings.GetString(AdsSettings.PrivacyPolicyLink) ?? "";
        screen.SetActive(true);
        return consent;
    }

    /// <summary>A choice card with its highlight ring behind it; returns the ring (active while chosen).</summary>
    private static SceneObject Choice(SceneObject card, string name, float x, string title, string caption, string icon, out Button button)
    {
        // The ring is 18 wider and 16 taller than the button and starts 8 higher, so a rim of 8 to
        // 9 units shows around it. It is created first so that the button draws on top.
        var ring = Ui.Panel(card, name + "Bar", Anchor.Top, new Vector2(x, 146), new Vector2(348, 136), Color.Clear, 22);
        var ringPanel = ring.GetComponent<Panel>()!;
        ringPanel.BorderColor = Theme.Accent;
        ringPanel.BorderWidth = 4;
        ringPanel.Color = Theme.Accent.WithAlpha(0.18f);

        button = Ui.Button(card, name, Anchor.Top, new Vector2(x, 154), new Vector2(330, 120), Theme.CardLight);
        Ui.Image(button.Object, "Icon", Anchor.Left, new Vector2(22, 0), new Vector2(52, 52), Theme.Accent, icon);
        Ui.Label(button.Object, "Title", title, Anchor.TopLeft, new Vector2(90, 22), new Vector2(230, 40), 24, Theme.Text, TextAlign.Left);
        Ui.Label(button.Object, "Caption", caption, Anchor.TopLeft, new Vector2(90, 64), new Vector2(230, 34), 19, Theme.TextDim, TextAlign.Left,
            bold: false);
        return ring;
    }
}
