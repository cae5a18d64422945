using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Startup;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.SignIn;

/// <summary>
/// The first scene's sign-in objects, built in code: the gate itself (kept across loads), the two loading arts, the
/// splash cover the gate hides, and the login panel with its Google, Apple and play-without-sign-in buttons and a
/// status line. Everything but the splash cover starts hidden.
/// </summary>
public static class LoginPanelView
{
    private static readonly Vector2 ButtonSize = new(420f, 64f);
    private static readonly ColorRgba Google = new(66, 133, 244);
    private static readonly ColorRgba Apple = new(20, 20, 24);
    private static readonly ColorRgba Play = new(90, 100, 125);

    public static GoogleSignInOnly Build(string webClientId)
    {
        var root = new GameObject("GoogleSignInOnly");
        root.SetActive(false);
        var gate = root.AddComponent<GoogleSignInOnly>();
        gate.WebClientId = webClientId;

        // The gate survives scene loads; its panels belong to the first scene and go with it.
        var canvas = Ui.Canvas("SignIn Canvas", UiLayer.Panels);
        gate.SplashScreen = LoadingLine(canvas, "SplashScreen", Loc.Ui("startup.loading"), true);
        gate.NormalLoading = LoadingLine(canvas, "NormalLoading", Loc.Ui("signin.loading"), false);
        gate.DWNXLoading = LoadingLine(canvas, "DWNXLoading", Loc.Ui("signin.loading_contest"), false);

        var panel = Ui.Panel(canvas, "LoginPanel", new ColorRgba(10, 14, 24, 170));
        var card = Ui.Image(panel, "Card", StartupLook.Card, null, 24f);
        card.RectTransform.Center(new Vector2(560f, 470f), new Vector2(0f, -40f));
        StartupLook.Label(card, "Title", Loc.Ui("signin.title"), 32f, new Vector2(520f, 48f), new Vector2(0f, 180f), bold: true);
        StartupLook.Label(card, "Body", Loc.Ui("signin.body"), 21f, new Vector2(500f, 60f), new Vector2(0f, 125f), StartupLook.SoftInk);
        Button(card, "GoogleButton", Loc.Ui("signin.google"), Google, new Vector2(0f, 50f), gate.OnSignInClicked);
        Button(card, "AppleButton", Loc.Ui("signin.apple"), Apple, new Vector2(0f, -25f), gate.SignInWithAppleButtonPressed);
        Button(card, "PlayButton", Loc.Ui("signin.play"), Play, new Vector2(0f, -100f), gate.OnPlayWithoutSignIn);
        var status = Ui.Text(card, "Status", string.Empty, 20f, new ColorRgba(255, 209, 60));
        status.RectTransform.Center(new Vector2(520f, 40f), new Vector2(0f, -172f));
        gate.statusText = status;
        // On the panel stack, but not closable: the way on is one of its three buttons.
        var entry = panel.GameObject.AddComponent<Panel>();
        entry.Blocker = panel;
        entry.CloseAction = () => { };
        panel.GameObject.SetActive(false);
        gate.loginContaner = panel.GameObject;

        root.SetActive(true);
        return gate;
    }

    private static GameObject LoadingLine(Canvas canvas, string name, Platform.Localization.LocalizedString text, bool active)
    {
        var band = Ui.Image(canvas, name, new ColorRgba(24, 32, 54, 200), null, 18f);
        band.RaycastTarget = false;
        band.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0f, 60f), new Vector2(720f, 60f));
        StartupLook.Label(band, "Label", text, 24f, new Vector2(700f, 50f), Vector2.Zero, StartupLook.Ink);
        band.GameObject.SetActive(active);
        return band.GameObject;
    }

    private static void Button(Component parent, string name, Platform.Localization.LocalizedString label, ColorRgba colour, Vector2 offset, Action onClick)
    {
        var button = Ui.Button(parent, name, string.Empty, onClick, colour, 24f);
        button.RectTransform.Center(ButtonSize, offset);
        StartupLook.Label(button, "Label", label, 24f, ButtonSize - new Vector2(20f, 8f), Vector2.Zero, bold: true).RectTransform.Stretch();
    }
}
