/*
 * Builds the whole profile interface in one call and hands back the UserProfile component that
 * runs it. The widgets hold no logic: buttons are bound to UserProfile methods, and the texts, bar
 * and containers are stored in its fields, which it fills each time Show runs. Control goes from
 * the corner button to Show, which opens the panel on the panel stack, and returns through Hide,
 * from either the close button or the stack entry's close action.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Startup;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.SignIn;

/// <summary>
/// The profile panel of "Game", built in code: a profile button in the bottom-left corner and the hidden panel with
/// the identity, the level bar, the three totals, sign-in or account deletion (with its confirmation) and a close button.
/// </summary>
public static class UserProfileView
{
    private static readonly ColorRgba Danger = new(200, 60, 60);
    private static readonly ColorRgba Google = new(66, 133, 244);
    private static readonly ColorRgba Muted = new(90, 100, 125);

    public static UserProfile Build()
    {
        var hud = Ui.Canvas("Profile Button Canvas", UiLayer.Hud);
        var canvas = Ui.Canvas("Profile Canvas", UiLayer.Panels);
        // The component sits on the canvas object, not on the panel, so hiding the panel leaves it
        // active. Its tweens are linked to this same object, which is why Hide kills them itself.
        var profile = canvas.GameObject.AddComponent<UserProfile>();

        var open = Ui.Button(hud, "ProfileButton", string.Empty, profile.Show, Muted, 20f);
        // Above the tips bar of the bottom-left corner.
        open.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(24f, 150f), new Vector2(150f, 52f));
        StartupLook.Label(open, "Label", Loc.Ui("profile.button"), 22f, new Vector2(140f, 46f), Vector2.Zero, bold: true).RectTransform.Stretch();

        var panel = Ui.Panel(canvas, "ProfilePanel", new ColorRgba(10, 14, 24, 170));
        var card = Ui.Image(panel, "Card", StartupLook.Card, null, 24f);
        card.RectTransform.Center(new Vector2(600f, 560f));
        StartupLook.Label(card, "Title", Loc.Ui("profile.title"), 32f, new Vector2(540f, 48f), new Vector2(0f, 235f), bold: true);

        // The two identity groups fill the same card area and put their buttons at the same spot.
        // Show activates exactly one of them, depending on whether the save holds a sign-in email.
        var signedIn = Ui.Element(card, "SignedIn");
        signedIn.Stretch();
        var email = Ui.Text(signedIn, "Email", string.Empty, 22f, StartupLook.SoftInk);
        email.RectTransform.Center(new Vector2(540f, 34f), new Vector2(0f, 190f));
        // This press only opens the confirmation box; the deletion itself starts from
        // DeleteYesButton.
        Button(signedIn, "DeleteButton", Loc.Ui("profile.delete"), Danger, new Vector2(0f, -185f), profile.AskDelete);

        var signedOut = Ui.Element(card, "NotSignedIn");
        signedOut.Stretch();
        StartupLook.Label(signedOut, "Hint", Loc.Ui("profile.signed_out"), 22f, new Vector2(540f, 34f), new Vector2(0f, 190f), StartupLook.SoftInk);
        Button(signedOut, "SignInButton", Loc.Ui("profile.sign_in"), Google, new Vector2(0f, -185f), profile.LogInWithGoogle);

        var level = Ui.Text(card, "Level", string.Empty, 26f, StartupLook.Ink);
        level.Bold = true;
        level.RectTransform.Center(new Vector2(200f, 36f), new Vector2(-170f, 140f));
        var xp = Ui.Text(card, "Xp", string.Empty, 20f, StartupLook.SoftInk);
        xp.RectTransform.Center(new Vector2(200f, 30f), new Vector2(170f, 140f));
        // Show drives the bar as a fraction from 0 to 1: 150 XP of a required 600 fills it to
        // 0.25.
        var bar = StartupLook.Bar(card, "XpBar", new Vector2(520f, 24f), new Vector2(0f, 105f));

        var market = Stat(card, "MarketValue", Loc.Ui("profile.market_value"), 50f);
        var sold = Stat(card, "ProductsSold", Loc.Ui("profile.products_sold"), 0f);
        var spent = Stat(card, "MoneySpent", Loc.Ui("profile.money_spent"), -50f);

        // Show empties this line, and a failed deletion writes to it. It lies beneath the
        // confirmation box, which is hidden before the deletion begins, so the message can be
        // read.
        var status = Ui.Text(card, "Status", string.Empty, 20f, new ColorRgba(255, 209, 60));
        status.RectTransform.Center(new Vector2(540f, 30f), new Vector2(0f, -120f));
        Button(card, "CloseButton", Loc.Ui("profile.close"), Muted, new Vector2(0f, -250f), profile.Hide, new Vector2(220f, 50f));

        // Centred at -40 and 220 high, the box spans 70 down to -150: it covers the totals and the
        // status line but ends above the delete button, whose top edge is at -157.
        var confirm = Ui.Image(card, "DeleteConfirm", new ColorRgba(20, 24, 36, 250), null, 18f);
        confirm.RectTransform.Center(new Vector2(540f, 220f), new Vector2(0f, -40f));
        StartupLook.Label(confirm, "Question", Loc.Ui("profile.delete_confirm"), 22f, new Vector2(500f, 90f), new Vector2(0f, 45f));
        Button(confirm, "DeleteYesButton", Loc.Ui("profile.delete_yes"), Danger, new Vector2(-125f, -55f), profile.ConfirmDelete, new Vector2(230f, 56f));
        Button(confirm, "DeleteCancelButton", Loc.Ui("profile.close"), Muted, new Vector2(125f, -55f), profile.CancelDelete, new Vector2(230f, 56f));
        confirm.GameObject.SetActive(false);

        // A stack panel: modal, and Escape or the close button hide it.
        var entry = panel.GameObject.AddComponent<Panel>();
        entry.Blocker = panel;
        // Closing through the stack must also go through Hide, so that the running bar and
        // count-up tweens stop with the panel.
        entry.CloseAction = profile.Hide;
        panel.GameObject.SetActive(false);
        // The handlers bound above read these fields only when pressed, so filling them last is
        // fine. UserProfile skips a null field silently: a forgotten assignment shows up as a
        // widget that never changes, not as an error.
        profile.mainContainer = panel.GameObject;
        profile.signedInContainer = signedIn.GameObject;
        profile.notSignedInContainer = signedOut.GameObject;
        profile.deleteConfirm = confirm.GameObject;
        profile.emailText = email;
        profile.xpBar = bar;
        profile.levelText = level;
        profile.xpText = xp;
        profile.marketValueText = market;
        profile.productsSoldText = sold;
        profile.moneySpentText = spent;
        profile.statusText = status;
        return profile;
    }

    /// <summary>
    /// Returns only the value text, since the caption never changes. The caption spans -260 to 40
    /// and the value 60 to 280, leaving a gap of 20 inside the 600-wide card.
    /// </summary>
    private static Text Stat(Component parent, string name, LocalizedString label, float y)
    {
        StartupLook.Label(parent, name + "Label", label, 22f, new Vector2(300f, 36f), new Vector2(-110f, y), StartupLook.SoftInk);
        var value = Ui.Text(parent, name, "0", 24f, StartupLook.Ink);
        value.Bold = true;
        value.RectTransform.Center(new Vector2(220f, 36f), new Vector2(170f, y));
        return value;
    }

    private static void Button(Component parent, string name, LocalizedString label, ColorRgba colour, Vector2 offset, Action onClick, Vector2? size = null)
    {
        // Without a size the button is 360 by 56, and its label is created 16 narrower and 8
        // lower, at 344 by 48.
        var s = size ?? new Vector2(360f, 56f);
        var button = Ui.Button(parent, name, string.Empty, onClick, colour, 22f);
        button.RectTransform.Center(s, offset);
        StartupLook.Label(button, "Label", label, 22f, s - new Vector2(16f, 8f), Vector2.Zero, bold: true).RectTransform.Stretch();
    }
}
