using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>One decoration's card: what it is, its star price, its title, the camera that shows its spot, and where it stands.</summary>
public sealed class DecorationCardData
{
    public DecorationType DecorationType { get; init; }

    [InRange(1)]
    public int StarToComplete { get; init; }

    /// <summary>Locale key of the card's title.</summary>
    public string TitleKey { get; init; } = string.Empty;

    public CameraType CameraType { get; init; }

    /// <summary>Where the decoration stands on the floor (its base), and its turn about the vertical in degrees.</summary>
    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    /// <summary>Its main and second colours (hex).</summary>
    public string Colour { get; init; } = string.Empty;

    public string Accent { get; init; } = string.Empty;
}

/// <summary>The festival decoration: garlands along the front wall and lanterns at the door.</summary>
public sealed class FestivalLook
{
    /// <summary>The middle of the garland line and its length along x.</summary>
    public Vector3 Position { get; init; }

    [InRange(1)]
    public float Width { get; init; }

    [InRange(2, 200)]
    public int BeadsPerSwag { get; init; }

    [InRange(1, 40)]
    public int Swags { get; init; }

    [InRange(0)]
    public float Sag { get; init; }

    /// <summary>Colours of the garland beads and flags in turn, and of the lanterns (hex).</summary>
    public List<string> Colours { get; init; } = new();

    public string LanternColour { get; init; } = string.Empty;
}

/// <summary>The flag-hoisting spot: its day, its place, the pole, the rise, the petals and the tune.</summary>
public sealed class FlagLook
{
    [InRange(1, 12)]
    public int Month { get; init; }

    [InRange(1, 31)]
    public int Day { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>The trigger volume around the pole that offers the hoisting.</summary>
    public Vector3 TriggerSize { get; init; }

    [InRange(1)]
    public float PoleHeight { get; init; }

    /// <summary>How long the flag takes to rise.</summary>
    [InRange(0.1)]
    public float HoistSeconds { get; init; }

    /// <summary>How long the flag music replaces the background music (game time).</summary>
    [InRange(1)]
    public float MusicSeconds { get; init; }

    /// <summary>The three bands top to bottom and the wheel in the middle (hex).</summary>
    public List<string> Bands { get; init; } = new();

    public string Wheel { get; init; } = string.Empty;

    public List<string> PetalColours { get; init; } = new();

    [InRange(1, 1000)]
    public int PetalCount { get; init; }

    /// <summary>The tune: notes such as "C5:1 E5:0.5 -:1" (a rest is "-"), at this tempo.</summary>
    public string Melody { get; init; } = string.Empty;

    public string Bass { get; init; } = string.Empty;

    [InRange(30, 300)]
    public float BeatsPerMinute { get; init; }

    [InRange(0, 1)]
    public float Gain { get; init; }
}

/// <summary>
/// Designer values of the shop's decorations (assets/data/decorations.json): the three cards bought with stars and
/// the camera tour that shows each placed, the festival decoration and the flag spot. Times in seconds of game time.
/// </summary>
public sealed class DecorationSettings : IDesignerCatalogue
{
    public const string FilePath = "data/decorations.json";

    public List<DecorationCardData> Cards { get; init; } = new();

    [InRange(0)]
    public float TourDelay { get; init; }

    [InRange(0)]
    public float TourSecondsPerCamera { get; init; }

    [InRange(0)]
    public float TourWaitBetween { get; init; }

    /// <summary>How long after a purchase the decoration appears (while the camera looks at its spot).</summary>
    [InRange(0)]
    public float PlaceAfterSeconds { get; init; }

    public FestivalLook Festival { get; init; } = new();

    public FlagLook Flag { get; init; } = new();

    public IEnumerable<string> Validate()
    {
        var problems = new List<string>();
        foreach (var type in Enum.GetValues<DecorationType>().Where(t => t != DecorationType.None))
        {
            var count = Cards.Count(c => c.DecorationType == type);
            if (count != 1) problems.Add($"cards: {count} cards for the {type} decoration (one is needed)");
        }

        foreach (var card in Cards)
        {
            if (card.DecorationType == DecorationType.None) problems.Add("cards: a card has no decoration type");
            if (string.IsNullOrWhiteSpace(card.TitleKey)) problems.Add($"cards: the {card.DecorationType} card has no titleKey");
            if (card.CameraType == CameraType.None) problems.Add($"cards: the {card.DecorationType} card has no cameraType");
            CheckColour(problems, $"cards.{card.DecorationType}.colour", card.Colour);
            CheckColour(problems, $"cards.{card.DecorationType}.accent", card.Accent);
        }

        if (Festival.Colours.Count == 0) problems.Add("festival.colours is empty");
        foreach (var c in Festival.Colours) CheckColour(problems, "festival.colours", c);
        CheckColour(problems, "festival.lanternColour", Festival.LanternColour);
        if (Flag.Bands.Count != 3) problems.Add($"flag.bands has {Flag.Bands.Count} colours; a band each for three is needed");
        foreach (var c in Flag.Bands.Concat(Flag.PetalColours)) CheckColour(problems, "flag", c);
        CheckColour(problems, "flag.wheel", Flag.Wheel);
        if (Flag.PetalColours.Count == 0) problems.Add("flag.petalColours is empty");
        if (Flag.Day > DateTime.DaysInMonth(2024, Flag.Month)) problems.Add($"flag: day {Flag.Day} is not in month {Flag.Month}");
        if (string.IsNullOrWhiteSpace(Flag.Melody)) problems.Add("flag.melody is empty");
        foreach (var (field, notes) in new[] { ("flag.melody", Flag.Melody), ("flag.bass", Flag.Bass) })
        {
            try
            {
                if (SynthNote.Parse(notes).Any(n => n.Beats <= 0)) problems.Add($"{field} has a note of no length");
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                problems.Add($"{field}: '{notes}' is not a list of notes such as \"C5:1 -:0.5\"");
            }
        }
        return problems;
    }

    public DecorationCardData? Card(DecorationType type) => Cards.FirstOrDefault(c => c.DecorationType == type);

    /// <summary>The shipped values; none (no card, no festival, no flag spot) when the file cannot be used.</summary>
    public static DecorationSettings? Load()
    {
        var settings = DesignerData.Load<DecorationSettings>(FilePath);
        if (settings == null) Log.Error("[Decorations] " + FilePath + " could not be used; the shop is not decorated.");
        return settings;
    }

    private static void CheckColour(List<string> problems, string field, string value)
    {
        if (ColorRgba.TryParseHex(value) == null) problems.Add($"{field}: '{value}' is not a hex colour");
    }
}
