using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>The looks of a floor zone: its locked and open pads with their world texts, the "new" badge and its particles.</summary>
public sealed record ZoneLooks(GameObject Locked, GameObject Open, FloatingLabel LockedText, FloatingLabel PriceText, FloatingLabel XpText,
    GameObject NewBadge, ParticleSystem UnlockParticle, ParticleSystem ProgressionParticle);

/// <summary>A purchase panel and a locked panel, each a root whose second child is the card that grows in.</summary>
public sealed record ZonePanels(GameObject UnlockPanel, Text PriceText, Button BuyButton, GameObject LockedPanel, Text LockedLevelText,
    LocalizedLabel LockedLabel, LocalizedString LockedString);

/// <summary>Builds the looks and panels of unlock areas and rooms in code.</summary>
public static class UnlockViews
{
    private static readonly ColorRgba LockedPad = new(120, 126, 140);
    private static readonly ColorRgba OpenPad = new(70, 200, 110);
    private static readonly ColorRgba BadgeBack = new(236, 64, 64);
    private static readonly ColorRgba Sparkle = new(255, 214, 64);
    private const float PadHeight = 0.04f;
    private const float OpenScale = 0.5f;
    private static readonly Vector2 CardSize = new(320f, 196f);
    // The locked card only repeats what the zone's own floor label says, so it stays a slim strip that a walk across
    // the floor hardly notices.
    private static readonly Vector2 LockedCardSize = new(380f, 68f);

    // Height of a zone's floor labels above the floor.
    private const float LabelLift = 0.1f;
    private const float PanelBottom = 150f;

    /// <summary>The zone's looks under <paramref name="zone"/>: the open look is built at half scale, the size the reveal grows it to.</summary>
    public static ZoneLooks BuildLooks(GameObject zone, Vector2 padSize)
    {
        // The labels lie along the pad's edge nearest the camera, so they never cover the player standing on it.
        var nearEdge = -padSize.Y / 2f;
        var locked = Child(zone, "LockedLook");
        Pad(locked, padSize, LockedPad);
        var lockedText = locked.AddComponent<FloatingLabel>();
        lockedText.Icon = Icons.Lock;
        lockedText.Offset = new Vector3(0, LabelLift, nearEdge - 0.35f);

        var open = Child(zone, "UnlockLook");
        open.Transform.LocalScale = new Vector3(OpenScale);
        Pad(open, padSize / OpenScale, OpenPad);
        var price = open.AddComponent<FloatingLabel>();
        price.Icon = Icons.Cash;
        price.Offset = new Vector3(0, LabelLift, nearEdge - 0.35f);
        var xp = Child(open, "XpText").AddComponent<FloatingLabel>();
        xp.Icon = Icons.Xp;
        xp.FontSize = 18f;
        xp.Offset = new Vector3(0, LabelLift, nearEdge - 0.85f);

        var badge = Child(zone, "NewBadge");
        var badgeLabel = badge.AddComponent<FloatingLabel>();
        FloorText.Bind(badgeLabel, Loc.Ui("UNL_New"));
        badgeLabel.Background = BadgeBack;
        badgeLabel.Offset = new Vector3(-(padSize.X / 2f + 0.35f), LabelLift, nearEdge); // -x shows on the right in the shop's view
        badge.SetActive(false);

        return new ZoneLooks(locked, open, lockedText, price, xp, badge, Burst(zone, "UnlockParticle"), Burst(zone, "ProgressionParticle"));
    }

    /// <summary>The zone's purchase and locked panels under <paramref name="canvas"/>, hidden, bottom centre.</summary>
    public static ZonePanels BuildPanels(Component canvas, string name, LocalizedString title, Action? onBuy)
    {
        var panel = Ui.Element(canvas, name + "_UnlockPanel").Anchor(AnchorPreset.Bottom, new Vector2(0, PanelBottom), CardSize);
        Shadow(panel);
        var card = Card(panel);
        var heading = Label(card, "Title", title, HudTheme.BodyFont, HudTheme.Gold, bold: true);
        heading.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -10), new Vector2(-24, 34));
        var icon = Icon(card, "CashIcon", Icons.Cash);
        icon.RectTransform.Anchor(AnchorPreset.Top, new Vector2(-70, -54), new Vector2(40, 40));
        var price = Value(card, "PriceText", "0", 32f, HudTheme.CashColor);
        price.RectTransform.Anchor(AnchorPreset.Top, new Vector2(20, -54), new Vector2(150, 40));
        var buy = TextButton(card, "BuyButton", Loc.Ui("UNL_Buy"), HudTheme.Success, onBuy);
        buy.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 14), new Vector2(200, 56));
        panel.GameObject.SetActive(false);

        var locked = Ui.Element(canvas, name + "_LockedPanel").Anchor(AnchorPreset.Bottom, new Vector2(0, PanelBottom), LockedCardSize);
        Shadow(locked);
        var lockedCard = Card(locked);
        var lockIcon = Icon(lockedCard, "LockIcon", Icons.Lock);
        lockIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(40, 40));
        var levelBack = Ui.Image(lockedCard, "LevelBadge", HudTheme.XpColor, null, 20f);
        levelBack.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-14, 0), new Vector2(42, 42));
        var level = Value(levelBack, "LockedLevelText", "1", 24f, new ColorRgba(60, 40, 0));
        level.RectTransform.Stretch(4, 4, 4, 4);
        var lockedString = Loc.Ui("UNL_UnlockAtLevel", 1);
        var text = Label(lockedCard, "LockedLabel", lockedString, HudTheme.BodyFont);
        text.RectTransform.Stretch(64, 64, 6, 6);
        locked.GameObject.SetActive(false);

        return new ZonePanels(panel.GameObject, price, buy, locked.GameObject, level, text.GetComponent<LocalizedLabel>()!, lockedString);
    }

    /// <summary>The rewarded-ad purpose of a helper zone's free hire; null for the zones that only sell.</summary>
    public static AdReqName? FreeHirePurpose(UnlockType type) => type switch
    {
        UnlockType.pilko => AdReqName.pilko,
        UnlockType.ruddo => AdReqName.ruddo,
        UnlockType.zembo => AdReqName.zembo,
        _ => null,
    };

    /// <summary>
    /// A helper zone's free hire: an ad button beside the purchase button. Its reward hires the helper for a shift
    /// (the shift hides the zone), so the panel closes when the ad starts.
    /// </summary>
    public static Button AddFreeHireAd(ZonePanels panels, AdReqName purpose)
    {
        var card = panels.BuyButton.GameObject.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        panels.BuyButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(-74, 14), new Vector2(136, 56));
        var ad = PanelKit.AdButton(card, "AdButton", 136f);
        ad.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(74, 14), new Vector2(136, 56));
        ad.OnClick.AddListener(() =>
        {
            var ads = Published<IRewardedAds>.Current;
            if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
            var ready = ads?.IsRewardedAdReady() == true;
            ads?.ShowRewardedAd();
            if (ready) panels.UnlockPanel.SetActive(false);
        });
        return ad;
    }

    /// <summary>The title of an unlock area's purchase panel; a shelf's and a factory's name the product they open.</summary>
    public static LocalizedString TitleOf(UnlockType type, ProductType product = ProductType.Any) => type switch
    {
        UnlockType.shelf when product != ProductType.Any => Loc.Ui("UNL_ShelfOf", FloorText.ProductName(product)),
        UnlockType.factory when product != ProductType.Any => Loc.Ui("UNL_FactoryOf", FloorText.ProductName(product)),
        UnlockType.shelf => Loc.Ui("UNL_Shelf"),
        UnlockType.pilko => Loc.Ui("UNL_Pilko"),
        UnlockType.ruddo => Loc.Ui("UNL_Ruddo"),
        UnlockType.zembo => Loc.Ui("UNL_Zembo"),
        UnlockType.truck => Loc.Ui("UNL_Truck"),
        UnlockType.market => Loc.Ui("UNL_Market"),
        UnlockType.expandArea => Loc.Ui("UNL_Decoration"),
        _ => Loc.Ui("UNL_Factory"),
    };

    /// <summary>The title of a room's purchase panel, naming the room ("New Grinder Room").</summary>
    public static LocalizedString RoomTitle(ExpandAreaType room) => room switch
    {
        ExpandAreaType.GrinderRoom => Loc.Ui("UNL_RoomOf", FloorText.ProductName(ProductType.grinder)),
        ExpandAreaType.CameraRoom => Loc.Ui("UNL_RoomOf", FloorText.ProductName(ProductType.camera)),
        ExpandAreaType.LaptopRoom => Loc.Ui("UNL_RoomOf", FloorText.ProductName(ProductType.laptop)),
        _ => Loc.Ui("UNL_VendingRoom"),
    };

    private static void Shadow(RectTransform root)
    {
        var shadow = Ui.Image(root, "Shadow", new ColorRgba(0, 0, 0, 90), null, 22f);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch(-6, -6, -8, -2);
    }

    private static Image Card(RectTransform root)
    {
        var card = Ui.Image(root, "Card", HudTheme.PanelBack, null, 20f);
        card.RectTransform.Stretch();
        Outline(card, 3f);
        return card;
    }

    private static GameObject Child(GameObject parent, string name) => new(parent.Runtime, name, parent.Transform);

    private static void Pad(GameObject look, Vector2 size, ColorRgba color)
    {
        var pad = look.AddComponent<PrimitiveRenderer>();
        pad.Shape = PrimitiveShape.Box;
        pad.Size = new Vector3(size.X, PadHeight, size.Y);
        pad.Offset = new Vector3(0, PadHeight / 2f, 0);
        pad.Color = color;
        pad.Outline = true;
        pad.CastsShadow = false;
    }

    private static ParticleSystem Burst(GameObject zone, string name)
    {
        var ps = Child(zone, name).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.StartColor = Sparkle;
        ps.StartSpeed = 3f;
        ps.GravityModifier = 0.6f;
        return ps;
    }
}
