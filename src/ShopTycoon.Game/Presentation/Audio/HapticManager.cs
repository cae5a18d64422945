namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>Kinds of haptic feedback the game asks for.</summary>
public enum HapticType
{
    OnButtonClick = 0,
    OnProductPickUp = 1,
    OnCustomerServed = 2,
    OnUpgrade = 3,
    OnWarning = 4,
}

/// <summary>The game's haptics: presets by type, constant pulses, a continuous buzz and the global switch.</summary>
public static class HapticManager
{
    public static void PlayHaptic(HapticType type)
    {
    }
}
