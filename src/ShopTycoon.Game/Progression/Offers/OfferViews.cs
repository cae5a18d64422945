/*
 * Builds the offer popup, the promotion panel, the story panel and the two boost badges in code,
 * and hands their widgets to the objects that drive them. OffersInstaller.Install creates the
 * story and popup managers on an inactive object, lets OfferViews build the panels with the
 * managers' methods as button handlers, then switches the object on. BuildPopups returns an
 * OfferPopupView that the popup manager keeps; BuildStory and BuildBoostBadges write their widgets
 * straight into fields of StoryManager and CustomerManager.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Offers;

/// <summary>The offer popup (filled from the theme on display) and the product promotion panel.</summary>
public sealed class OfferPopupView : IOfferPopupView
{
    public required PanelView Popup { get; init; }
    public required Image IconImage { get; init; }
    public required Text MessageText { get; init; }
    public required Text PlayerWillGetText { get; init; }
    public required PriceButton GemButton { get; init; }
    public required Button AdButton { get; init; }
    public required Button CloseButton2 { get; init; }
    public required PanelView Promotion { get; init; }
    public required Image PromoteProductImage { get; init; }
    public required Text PromoteText { get; init; }
    public required PriceButton BuyPromoteButton { get; init; }
    public required Button AdPromoteButton { get; init; }

    /// <summary>
    /// Read from the panel root's own active flag, the one HideAll clears, so there is no second
    /// flag to keep in step.
    /// </summary>
    public bool IsShowing => Popup.Root.ActiveSelf;

    public bool IsPromotionShowing => Promotion.Root.ActiveSelf;

    /// <summary>
    /// A null holder skips the filling but still opens the panel, which then shows whatever the
    /// last call or BuildPopups left in it.
    /// </summary>
    public void Show(PopUpHolder? holder)
    {
        if (holder != null)
        {
            IconImage.Icon = holder.PopUpImage;
            // A theme without a picture switches the image off; the next theme that has one
            // switches it on again.
            IconImage.Enabled = !string.IsNullOrEmpty(holder.PopUpImage);
            LocalizedLabel.Bind(Popup.Title, Loc.Ui(holder.PopUpTitle));
            LocalizedLabel.Bind(MessageText, Loc.Ui(holder.PopUpMessage));
            LocalizedLabel.Bind(PlayerWillGetText, Loc.Ui(holder.PlayerWillGetMessage));
            GemButton.Price.Content = holder.GemCount.ToString(CultureInfo.InvariantCulture);
        }

        // Opened last, so the panel comes up with the new theme's content already in place.
        PanelStack.Of(Popup.Root.Runtime).Open(Popup.Panel);
    }

    // The popup's close action is the manager's close, so hiding here must not go through the stack again.
    public void HideAll() => Popup.Root.SetActive(false);

    public void ShowPromotion(ProductInfoData product, int cost)
    {
        PromoteProductImage.Icon = product.ProductIcon;
        // The product's name is resolved to plain text here and passed as the message's argument,
        // so that name stays in the language in force at this call.
        LocalizedLabel.Bind(PromoteText, Loc.Ui("OFR_Promote_Message", Loc.Ui(product.ProductLocalizedString).GetLocalizedString()));
        BuyPromoteButton.Price.Content = cost.ToString(CultureInfo.InvariantCulture);
        PanelStack.Of(Promotion.Root.Runtime).Open(Promotion.Panel);
    }

    public void HidePromotion() => Promotion.Root.SetActive(false);
}

/// <summary>Builds the offer popup, the promotion panel and the story panel with its polaroids.</summary>
public static class OfferViews
{
    /// <summary>
    /// The card is 24 wider than its 172 picture, which leaves 12 on either side, the same as the
    /// picture's offset from the top. The 66 left below the picture hold the tag, 44 high and 10
    /// above the edge. Change these numbers together.
    /// </summary>
    private static readonly Vector2 PolaroidSize = new(196f, 250f);
    private const float PolaroidPicture = 172f;
    private const float PolaroidGap = 12f;

    /// <summary>
    /// The theme texts and icons set here only fill the widgets until Show or ShowPromotion
    /// replaces them. The manager is needed for its handlers alone; storing the returned view in it
    /// is left to the caller.
    /// </summary>
    public static OfferPopupView BuildPopups(PopUpManager manager)
    {
        var popup = PanelKit.Modal("OfferPopUpPanel", Loc.Ui("OFR_UltimatePack_Title"), 640f, UiLayer.Panels, manager.ClosePopUp);
        var icon = PanelKit.Height(Icon(popup.Body, "Icon", Icons.Gift), 130f);
        var message = PanelKit.Paragraph(popup.Body, "Message", Loc.Ui("OFR_UltimatePack_Message"), 96f, HudTheme.BodyFont, HudTheme.TextMain);
        var willGet = PanelKit.Paragraph(popup.Body, "PlayerWillGet", Loc.Ui("OFR_Get_rush"), 40f, HudTheme.BodyFont, HudTheme.Gold);
        var bar = PanelKit.ButtonBar(popup.Body, "Buttons", 72f);
        var gem = PanelKit.Price(bar, "GemButton", Loc.Ui("OFR_Buy"), Icons.Gem, HudTheme.Success, Click(manager.PayWithGems));
        PanelKit.Width(gem.Button, 200f);
        var ad = PanelKit.AdButton(bar, "AdButton", 190f);
        ad.OnClick.AddListener(Click(manager.PayWithAd));
        // Ends in the same ClosePopUp as the modal's own close action, so both ways out run the
        // same manager code.
        var later = PanelKit.BarButton(bar, "CloseButton2", Loc.Ui("OFR_Later"), HudTheme.Neutral, Click(manager.ClosePopUp), 170f);

        var promote = PanelKit.Modal("ProductPromotePanel", Loc.Ui("OFR_Promote_Title"), 600f, UiLayer.Panels, manager.ClosePromotion);
        var productIcon = PanelKit.Height(Icon(promote.Body, "ProductIcon", Icons.ShelfOf("tv")), 130f);
        var promoteText = PanelKit.Paragraph(promote.Body, "PromoteText", Loc.Ui("OFR_Promote_Message", string.Empty), 96f, HudTheme.BodyFont, HudTheme.TextMain);
        // Not kept in the view, because this line reads the same for every product.
        PanelKit.Paragraph(promote.Body, "PromoteGet", Loc.Ui("OFR_Get_rush"), 40f, HudTheme.BodyFont, HudTheme.Gold);
        var promoteBar = PanelKit.ButtonBar(promote.Body, "Buttons", 72f);
        var buy = PanelKit.Price(promoteBar, "BuyPromoteButton", Loc.Ui("OFR_Promote"), Icons.Gem, HudTheme.Success, Click(manager.BuyPromotion));
        PanelKit.Width(buy.Button, 200f);
        var adPromote = PanelKit.AdButton(promoteBar, "AdPromoteButton", 190f);
        adPromote.OnClick.AddListener(Click(manager.WatchPromotionAd));
        return new OfferPopupView
        {
            Popup = popup, IconImage = icon, MessageText = message, PlayerWillGetText = willGet, GemButton = gem, AdButton = ad,
            CloseButton2 = later, Promotion = promote, PromoteProductImage = productIcon, PromoteText = promoteText, BuyPromoteButton = buy,
            AdPromoteButton = adPromote,
        };
    }

    /// <summary>The story panel: a dim layer, the title, a row of polaroids and the previous, resume and next buttons.</summary>
    public static PanelView BuildStory(StoryManager story)
    {
        var count = story.settings.PoloroidsPerStory;
        // Each card takes 196 + 12 = 208 and 60 is added for margins: three cards give 684, while
        // two give 476 and fall back to the 640 minimum.
        var width = count * (PolaroidSize.X + PolaroidGap) + 60f;
        var view = PanelKit.Modal("OfferStoryPanel", Loc.Ui("OFR_UltimatePack_Title"), Math.Max(640f, width), UiLayer.Story, story.Resume);
        var dimmer = view.Panel.Blocker!.GetComponent<RectTransform>()!;
        var dim = Ui.Image(dimmer, "StoryDim", new ColorRgba(6, 8, 16, 255));
        dim.RectTransform.Stretch();
        // First among the blocker's children, so the dim layer lies behind its siblings there
        // instead of covering them.
        dim.Transform.SetSiblingIndex(0);
        dim.RaycastTarget = false;
        story.dimedImage = dim;
        story.titleText = view.Title;
        story.titleImage = view.Title.Transform.Parent?.GameObject;
        story.panel = view.Panel;

        // 20 more than a card's height, which leaves 10 above and below the centred cards.
        var photos = PanelKit.Height(Ui.Element(view.Body, "Polaroids"), PolaroidSize.Y + 20f);
        for (var i = 0; i < count; i++)
        {
            var card = Ui.Image(photos, "Polaroid" + i.ToString(CultureInfo.InvariantCulture), new ColorRgba(250, 248, 240, 255), null, 6f);
            card.RaycastTarget = false;
            // Centres the row on 0: three cards sit at -208, 0 and 208, two at -104 and 104.
            // Dividing by 2f matters, as integer division would push an even row off centre.
            var x = (i - (count - 1) / 2f) * (PolaroidSize.X + PolaroidGap);
            card.RectTransform.Center(PolaroidSize, new Vector2(x, 0f));
            var picture = Ui.Image(card, "Picture", new ColorRgba(200, 204, 214, 255));
            picture.RaycastTarget = false;
            picture.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0f, -12f), new Vector2(PolaroidPicture, PolaroidPicture));
            var tag = Value(card, "ImageTag", "IMG-000", 20f, new ColorRgba(70, 74, 90, 255));
            tag.RaycastTarget = false;
            tag.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0f, 10f), new Vector2(PolaroidPicture, 44f));
            var info = card.GameObject.AddComponent<StoryImage_PrefabInfo>();
            info.storyImage = picture;
            info.imageTag = tag;
            info.tagMin = story.settings.TagMin;
            info.tagMax = story.settings.TagMax;
            // Repeats the centre the card was just placed at; the two must change together, or the
            // recorded rest position no longer matches the layout.
            info.restPosition = new Vector2(x, 0f);
            // Cards start hidden and join the story's list from left to right, so a list index is
            // also a position in the row.
            card.GameObject.SetActive(false);
            story.polaroids.Add(info);
        }

        var bar = PanelKit.ButtonBar(view.Body, "StoryButtons", 68f);
        // These three buttons get no click action here; they are handed to the story through its
        // fields. Only the modal's close action is wired above, to Resume.
        story.previosButton = PanelKit.BarButton(bar, "PreviousButton", Loc.Ui("STORY_Previous"), HudTheme.Primary, null, 180f);
        story.resumeBtn = PanelKit.BarButton(bar, "ResumeButton", Loc.Ui("STORY_Resume"), HudTheme.Success, null, 220f);
        story.nextButton = PanelKit.BarButton(bar, "NextButton", Loc.Ui("STORY_Next"), HudTheme.Primary, null, 180f);
        return view;
    }

    /// <summary>
    /// The two running-boost badges under the HUD's top right (the customer rush and the cash boost, with their
    /// countdowns); the shoppers' manager grows and shrinks them while its boosts run.
    /// </summary>
    public static void BuildBoostBadges(Canvas hud, CustomerManager shoppers)
    {
        (GameObject Badge, Text Time) Badge(string name, string icon, LocalizedString label, ColorRgba accent, float y)
        {
            var pill = Ui.Image(hud, name, HudTheme.PanelBack, null, 20f);
            pill.RaycastTarget = false;
            pill.OutlineColor = accent;
            pill.OutlineWidth = 2f;
            pill.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-86f, y), new Vector2(236f, 50f));
            Icon(pill, "Icon", icon).RectTransform.Anchor(AnchorPreset.Left, new Vector2(6f, 0f), new Vector2(40f, 40f));
            var caption = Label(pill, "Caption", label, 16f, HudTheme.TextSoft, UiAlignment.MiddleLeft, bold: true);
            // The left inset of 52 clears the icon, which ends at 6 + 40 = 46. The caption takes
            // the upper part of the pill and the countdown the lower.
            caption.RectTransform.Stretch(52f, 8f, 2f, 24f);
            var time = Value(pill, "Time", string.Empty, 20f, accent, UiAlignment.MiddleLeft);
            time.RectTransform.Stretch(52f, 8f, 22f, 2f);
            // Starts at zero scale instead of inactive, so the badge is invisible until its scale
            // is raised.
            pill.Transform.LocalScale = Vector3.Zero;
            return (pill.GameObject, time);
        }

        var rush = Badge("CustomerRushBadge", Icons.Shopper, Loc.Ui("OFR_Badge_rush"), HudTheme.Primary, -132f);
        // The first badge ends at -132 - 50 = -182, so -188 leaves a gap of 6. Both places are
        // fixed: the cash badge does not move up when the rush badge is shrunk.
        var cash = Badge("CashBoostBadge", Icons.Boost, Loc.Ui("OFR_Badge_x2cash"), HudTheme.Gold, -188f);
        shoppers.customerRushIcon = rush.Badge;
        shoppers.customerRushText = rush.Time;
        shoppers.x2CashIcon = cash.Badge;
        shoppers.x2CashText = cash.Time;
    }

    /// <summary>
    /// Wraps a handler so the click sound is started before the action runs. The audio manager is
    /// looked up at each click, and without one the action still runs, silently.
    /// </summary>
    private static Action Click(Action action) => () =>
    {
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        action();
    };
}

/// <summary>Puts the offer popups, the promotion and the story into "Game".</summary>
public static class OffersInstaller
{
    /// <param name="hud">The HUD canvas the running-boost badges go on; none without views.</param>
    public static PopUpManager Install(Transform root, bool withViews, OfferSettings? settings = null, Canvas? hud = null)
    {
        settings ??= OfferSettings.Default;
        var obj = new GameObject(root.GameObject.Runtime, "Offers", root);
        // Kept inactive until the settings, the view and the story's widgets are all assigned, so
        // the components do not start on half-filled fields. Anything new they need at start
        // belongs before the object is switched on again.
        obj.SetActive(false);
        // Made before the popup manager, which takes it as an initial value. Both work from the
        // same settings object, while the style index is copied out once.
        var story = obj.AddComponent(new StoryManager { PopUpData = settings, settings = settings.Story, styleIndex = settings.Story.StyleIndex });
        var manager = obj.AddComponent(new PopUpManager { settings = settings, story = story });
        if (withViews)
        {
            manager.view = OfferViews.BuildPopups(manager);
            OfferViews.BuildStory(story);
            // Badges need both a canvas and a shoppers' manager that already exists at this
            // moment. If either is missing they are skipped, and nothing here adds them later.
            if (hud != null && CustomerManager.instance != null) OfferViews.BuildBoostBadges(hud, CustomerManager.instance);
        }

        obj.SetActive(true);
        return manager;
    }
}
