using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>The two kinds of wearable item.</summary>
public enum AvatarType
{
    shirts = 0,
    accessories = 1,
}

/// <summary>How rare an item is; picks its icon frame.</summary>
public enum AvatarItemRarityType
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
    EventBased = 4,
}

/// <summary>How a wearable is drawn on the owner: the shirt cuts and the accessory kinds.</summary>
public enum WearStyle
{
    PlainShirt,
    StripedShirt,
    PoloShirt,
    JerseyShirt,
    Kurta,
    Cap,
    Glasses,
    Sunglasses,
    Headphones,
    BowTie,
    Crown,
}

/// <summary>One item of the catalogue: what it is, what it costs, and how the owner wears it.</summary>
public sealed class AvatarIconSaveData
{
    /// <summary>Locale key of the item's name.</summary>
    public string name { get; init; } = string.Empty;

    public AvatarType AvatarType { get; init; }

    public AvatarItemRarityType RarityType { get; init; }

    public PurchaseType PurchaseType { get; init; }

    /// <summary>Locale key of the line under the item's icon.</summary>
    public string itemDescription { get; init; } = string.Empty;

    [InRange(1)]
    public int itemId { get; init; }

    /// <summary>Only active items are offered.</summary>
    public bool isActive { get; init; }

    [InRange(0)]
    public int price { get; init; }

    /// <summary>How the piece is drawn, on the owner and on the shop's preview.</summary>
    public WearStyle Style { get; init; }

    /// <summary>Main colour of the piece (hex).</summary>
    public string Colour { get; init; } = string.Empty;

    /// <summary>Second colour (stripes, collar, lenses, jewel) (hex).</summary>
    public string Accent { get; init; } = string.Empty;

    public ColorRgba MainColour => ColorRgba.FromHex(Colour);

    public ColorRgba AccentColour => ColorRgba.FromHex(Accent);
}

/// <summary>The frame colour of one rarity's icon template.</summary>
public sealed class RarityFrame
{
    public AvatarItemRarityType Rarity { get; init; }

    public string Colour { get; init; } = string.Empty;
}

/// <summary>
/// The avatar shop's designer data (assets/data/avatars.json): the catalogue in shop order, one icon frame per rarity
/// plus the common and empty-slot frames, the empty slots after the items, the owner's skin and hair on the preview,
/// and the timings of the focus frame and the unlock pop.
/// </summary>
public sealed class AvatarCatalogue : IDesignerCatalogue
{
    public const string FilePath = "data/avatars.json";

    /// <summary>The first-run record's items: the free shirt and the free accessory.</summary>
    public const int FreeShirtId = 1;
    public const int FreeAccessoryId = 8;

    public List<AvatarIconSaveData> avatarIconDataList { get; init; } = new();

    public List<RarityFrame> RarityFrames { get; init; } = new();

    public string EmptySlotColour { get; init; } = string.Empty;

    [InRange(0, 50)]
    public int emptySlotData { get; init; }

    public string SkinColour { get; init; } = string.Empty;

    public string HairColour { get; init; } = string.Empty;

    public string TrouserColour { get; init; } = string.Empty;

    [InRange(0)]
    public float FocusSeconds { get; init; }

    [InRange(0, 1)]
    public float FocusStartScale { get; init; }

    [InRange(0)]
    public float UnlockSeconds { get; init; }

    [InRange(0, 1)]
    public float UnlockStartScale { get; init; }

    public AvatarIconSaveData? Find(int id) => avatarIconDataList.FirstOrDefault(i => i.itemId == id);

    /// <summary>
    /// The frame colour of a rarity: Rare, Epic, Legendary and EventBased have their own, every other value takes the
    /// common one.
    /// </summary>
    public ColorRgba FrameOf(AvatarItemRarityType rarity)
    {
        var pick = rarity is AvatarItemRarityType.Rare or AvatarItemRarityType.Epic or AvatarItemRarityType.Legendary or AvatarItemRarityType.EventBased
            ? rarity
            : AvatarItemRarityType.Common;
        var frame = RarityFrames.FirstOrDefault(f => f.Rarity == pick) ?? RarityFrames.FirstOrDefault(f => f.Rarity == AvatarItemRarityType.Common);
        return ColorRgba.FromHex(frame?.Colour ?? string.Empty);
    }

    public IEnumerable<string> Validate()
    {
        var problems = new List<string>();
        foreach (var group in avatarIconDataList.GroupBy(i => i.itemId).Where(g => g.Count() > 1))
            problems.Add($"avatarIconDataList: item id {group.Key} is used {group.Count()} times");
        if (Find(FreeShirtId)?.AvatarType != AvatarType.shirts) problems.Add($"avatarIconDataList: item {FreeShirtId} must be a shirt");
        if (Find(FreeAccessoryId)?.AvatarType != AvatarType.accessories) problems.Add($"avatarIconDataList: item {FreeAccessoryId} must be an accessory");
        foreach (var item in avatarIconDataList)
        {
            if (string.IsNullOrWhiteSpace(item.name)) problems.Add($"avatarIconDataList: item {item.itemId} has no name");
            if (ColorRgba.TryParseHex(item.Colour) == null) problems.Add($"avatarIconDataList: item {item.itemId} has colour '{item.Colour}', not a hex colour");
            if (ColorRgba.TryParseHex(item.Accent) == null) problems.Add($"avatarIconDataList: item {item.itemId} has accent '{item.Accent}', not a hex colour");
            var isShirt = item.Style is WearStyle.PlainShirt or WearStyle.StripedShirt or WearStyle.PoloShirt or WearStyle.JerseyShirt or WearStyle.Kurta;
            if (isShirt != (item.AvatarType == AvatarType.shirts))
                problems.Add($"avatarIconDataList: item {item.itemId} is a {item.AvatarType} item drawn as {item.Style}");
        }

        if (RarityFrames.All(f => f.Rarity != AvatarItemRarityType.Common)) problems.Add("rarityFrames: no common frame");
        foreach (var (field, value) in new[] { ("rarityFrames", RarityFrames.Select(f => f.Colour)), ("emptySlotColour", new[] { EmptySlotColour }),
                     ("skinColour", new[] { SkinColour }), ("hairColour", new[] { HairColour }), ("trouserColour", new[] { TrouserColour }) })
        {
            foreach (var colour in value)
            {
                if (ColorRgba.TryParseHex(colour) == null) problems.Add($"{field}: '{colour}' is not a hex colour");
            }
        }

        return problems;
    }

    /// <summary>The shipped catalogue; an empty one (nothing offered, nothing worn) when the file cannot be used.</summary>
    public static AvatarCatalogue Load()
    {
        var catalogue = DesignerData.Load<AvatarCatalogue>(FilePath);
        if (catalogue == null) Log.Error("[AvatarManager] " + FilePath + " could not be used; the avatar shop offers nothing.");
        return catalogue ?? new AvatarCatalogue();
    }
}
