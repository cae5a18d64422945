using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.Progression.Offers;

/// <summary>The themes of the offer popups; what each offers is designer data.</summary>
public enum PopUpType
{
    None = 0,
    UltimatePack = 1,
    StaterPack = 2,
    ProPack = 3,
    HolidayOffer = 4,
    TovricOnTv = 5,
    NewSupplierDeal = 6,
    BusinessAward = 7,
    QuickLoan = 8,
    CustomerRush = 9,
}

/// <summary>One icon of a story picture: its centre (0..1 from the bottom left) and its size as a share of the picture's height.</summary>
public sealed record StoryLayer(string Icon, [property: InRange(0, 1)] float X, [property: InRange(0, 1)] float Y, [property: InRange(0.01, 1)] float Size);

/// <summary>A story picture: a background, a ground strip along its lower third and icons standing on it.</summary>
public sealed record StoryPicture(string Color, string Ground, IReadOnlyList<StoryLayer> Layers);

/// <summary>The content of one offer theme.</summary>
public sealed record PopUpHolder
{
    public PopUpType PopUpType { get; init; }

    /// <summary>What the story's end grants: a customer rush or the cash boost; any other value grants nothing.</summary>
    public AdReqName AdReqName { get; init; }

    public string PopUpTitle { get; init; } = string.Empty;

    public string PopUpMessage { get; init; } = string.Empty;

    public string PlayerWillGetMessage { get; init; } = string.Empty;

    [InRange(0)]
    public int GemCount { get; init; }

    public string PopUpImage { get; init; } = string.Empty;

    public IReadOnlyList<StoryPicture> StorySprites { get; init; } = [];
}

/// <summary>A product the promotion can show: its icon and the key of its name.</summary>
public sealed record ProductInfoData(ProductType ProductType, string ProductIcon, string ProductLocalizedString);

/// <summary>The story reveal's designer values.</summary>
public sealed record StorySettings
{
    [InRange(0.01)] public float StartScaleMultiplier { get; init; }
    [InRange(0.01)] public float Duration { get; init; }
    public Ease ScaleEase { get; init; }
    public Ease RotateEase { get; init; }
    public Ease MoveDropEase { get; init; }
    public Ease MoveSlideEase { get; init; }

    /// <summary>Share of <see cref="Duration"/> the drop's scale takes.</summary>
    [InRange(0.01, 1)] public float DropScaleShare { get; init; }

    /// <summary>Share of <see cref="StartScaleMultiplier"/> a slide starts at.</summary>
    [InRange(0.01)] public float SlideScaleShare { get; init; }

    /// <summary>Lower bound of the drop's and the slide's start scale.</summary>
    [InRange(0)] public float MinStartScale { get; init; }

    [InRange(0)] public float DelayBetween { get; init; }

    /// <summary>The reveal style (0 drop, 1 slide, 2 fade); out of range it is clamped when used.</summary>
    public int StyleIndex { get; init; }

    public float DropYOffset { get; init; }
    public float SlideXOffset { get; init; }
    [InRange(1)] public int PoloroidsPerStory { get; init; }
    [InRange(0, 1)] public float DimAlpha { get; init; }
    [InRange(0)] public float DimSeconds { get; init; }
    [InRange(0)] public float ButtonSeconds { get; init; }
    [InRange(0)] public float ButtonDelay { get; init; }
    [InRange(0.01)] public float PageOutSeconds { get; init; }
    [InRange(0, 1)] public float PageOutScale { get; init; }
    public Ease PageOutEase { get; init; }
    [InRange(0.01)] public float PageInSeconds { get; init; }
    public Ease PageInEase { get; init; }

    /// <summary>The polaroid tag's number range ("IMG-" and three digits).</summary>
    [InRange(0)] public int TagMin { get; init; }
    [InRange(0)] public int TagMax { get; init; }
}

/// <summary>offers.json: the offer popups' themes and rotation, the product promotion and the story reveal.</summary>
public sealed record OfferSettings : IDesignerCatalogue
{
    public const string AssetPath = "data/offers.json";

    public bool RandomizePopUps { get; init; }

    [InRange(0)] public float ShowFirstPopUpAfterSeconds { get; init; }

    /// <summary>The gap after a closed or rewarded popup (the remote key "ShowPopupAfterTime" overrides it).</summary>
    [InRange(1)] public float ShowPopUpAfterSeconds { get; init; }

    [InRange(0)] public float PromoteDelaySeconds { get; init; }

    [InRange(0)] public int PromoteProductCost { get; init; }

    /// <summary>The themes in rotation order (before the shuffle).</summary>
    public IReadOnlyList<PopUpType> PopUpPanels { get; init; } = [];

    public IReadOnlyList<PopUpHolder> PopUps { get; init; } = [];

    public IReadOnlyList<ProductInfoData> ProductInfoDatas { get; init; } = [];

    public StorySettings Story { get; init; } = new();

    /// <summary>The shipped set; an unusable file gives an empty set (no popup, no promotion) after its error line.</summary>
    public static OfferSettings Default
    {
        get
        {
            var read = DesignerData.Load<OfferSettings>(AssetPath);
            if (read != null) return read;
            Log.Error($"[Offers] '{AssetPath}' could not be used; no offer popups or promotions are shown.");
            return new OfferSettings { ShowPopUpAfterSeconds = 300f, Story = new StorySettings { PoloroidsPerStory = 1 } };
        }
    }

    /// <summary>The first holder of <paramref name="type"/>; none (with a warning) when the catalogue has none.</summary>
    public PopUpHolder? GetPopUpData(PopUpType type)
    {
        foreach (var holder in PopUps)
            if (holder.PopUpType == type) return holder;
        Log.Warning(string.Format("PopUpData: No PopUpHolder found for type {0}", type));
        return null;
    }

    /// <summary>The first entry of <paramref name="type"/>, or none.</summary>
    public ProductInfoData? GetProductInfo(ProductType type) => ProductInfoDatas.FirstOrDefault(p => p.ProductType == type);

    public IEnumerable<string> Validate()
    {
        foreach (var type in PopUpPanels.Distinct())
        {
            var holder = PopUps.FirstOrDefault(h => h.PopUpType == type);
            if (holder == null) yield return $"popUpPanels names {type}, which has no holder in popUps.";
            else if (holder.StorySprites.Count == 0) yield return $"the holder of {type} has no story pictures; its story could not be told.";
        }

        if (PopUps.Any(h => h.PopUpType == PopUpType.None)) yield return "a holder of popUps has the type None.";
        if (Story.TagMax < Story.TagMin) yield return "story.tagMax is below story.tagMin.";
        foreach (var picture in PopUps.SelectMany(h => h.StorySprites))
            if (Platform.Rendering.ColorRgba.TryParseHex(picture.Color) == null || Platform.Rendering.ColorRgba.TryParseHex(picture.Ground) == null)
                yield return $"a story picture's colour '{picture.Color}' or ground '{picture.Ground}' is not a #RRGGBB colour.";
        if (ProductInfoDatas.Select(p => p.ProductType).Distinct().Count() != ProductInfoDatas.Count) yield return "productInfoDatas names a product twice.";
    }
}
