/*
 * Builds the decoration panel and wires it to DecorativeManager, which drives it from then on.
 * Build hands over the panel, the balance text and one DecorativeIUIItem per entry in
 * settings.Cards; the "0" and "0/0" texts are placeholders that the manager and the cards
 * overwrite. It has to run before the manager's Awake, which walks the finished card list to
 * restore bought decorations. Opening the panel calls UpdateDecorative, so the balance and the
 * cards are redrawn each time.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>
/// The decoration panel, declared with the <see cref="PanelKit"/>: the star balance and how stars are earned, then
/// one card per decoration (title, star balance over price, buy button or the tick of a bought one). A HUD button in
/// the style column opens it.
/// </summary>
public static class DecorationsView
{
    private const float PanelWidth = 760f;
    private const float CardHeight = 92f;

    /// <summary>Builds the panel (hidden) and the HUD button, and hands <paramref name="manager"/> its cards.</summary>
    public static (PanelView Panel, Button? HudButton) Build(UIController? hud, DecorativeManager manager, DecorationSettings settings, IReadOnlyDictionary<DecorationType, GameObject> decorations)
    {
        var view = PanelKit.Modal("DecorationPanel", Loc.Ui("DECOR_Title"), PanelWidth);
        // The manager closes this panel when a purchase starts its camera tour.
        manager.DecorativePanel = view.Panel;

        var balance = PanelKit.Row(view.Body, "Stars", Icons.Star, Loc.Ui("DECOR_Stars"), 160f);
        var stars = Value(balance.Trailing, "StarText", "0", 34f, HudTheme.Gold, UiAlignment.MiddleRight);
        stars.RectTransform.Stretch();
        manager.StarText = stars;
        PanelKit.Paragraph(view.Body, "Earn", Loc.Ui("DECOR_EarnStars"), 34f, 22f);

        foreach (var data in settings.Cards)
        {
            var row = PanelKit.Row(view.Body, "Card" + data.DecorationType, Icons.Decor, Loc.Ui(data.TitleKey), 260f, CardHeight);
            var trailing = row.Trailing;
            var price = Ui.Image(trailing, "Price", new ColorRgba(0, 0, 0, 60), null, 12f);
            price.RaycastTarget = false;
            price.RectTransform.Anchor(AnchorPreset.Left, Vector2.Zero, new Vector2(100, 48));
            Icon(price, "StarIcon", Icons.Star).RectTransform.Anchor(AnchorPreset.Left, new Vector2(4, 0), new Vector2(30, 30));
            var starText = Value(price, "StarText", "0/0", 22f, HudTheme.Gold);
            // The left inset of 34 clears the star icon, which starts at 4 and is 30 wide.
            starText.RectTransform.Stretch(34, 4, 2, 2);
            var buy = TextButton(trailing, "BuyButton", Loc.Ui("DECOR_Buy"), HudTheme.Success, null, 24f);
            buy.RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(140, 56));
            // Sits in the buy button's place; UpdateUI shows one or the other, depending on
            // isCompleted.
            var tick = Icon(trailing, "CompleteTick", Icons.Check);
            tick.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-40, 0), new Vector2(56, 56));

            var card = row.Root.GameObject.AddComponent<DecorativeIUIItem>();
            card.decorationType = data.DecorationType;
            card.starToComplete = data.StarToComplete;
            // A type with no built object leaves this null; the card can still be bought, and Show
            // skips the missing object.
            card.objectToEnable = decorations.TryGetValue(data.DecorationType, out var obj) ? obj : null;
            card.localizedString = Loc.Ui(data.TitleKey);
            card.localizeStringEvent_Tile = row.Label;
            card.starText = starText;
            card.priceTag = price.GameObject;
            card.buyButton = buy;
            card.completeTick = tick.GameObject;
            card.cameraType = data.CameraType;
            // isCompleted is still false here; the manager's Awake sets it from the save for the
            // cards in this list.
            manager.decorativeIUIs.Add(card);
        }

        view.Panel.OnOpened.AddListener(manager.UpdateDecorative);
        Button? button = null;
        // Without a HUD the panel still exists, but nothing here opens it and the returned button
        // is null.
        if (hud != null)
        {
            button = SideButton(hud, "DecorButton", Icons.Decor, HudTheme.Gold, Loc.Ui("DECOR_Button"), () =>
            {
                HudHooks.PlaySound(UIController.ButtonClickSound);
                view.Open();
            });
            hud.AddWidget(HudSlot.RightColumn, button);
        }

        return (view, button);
    }
}
