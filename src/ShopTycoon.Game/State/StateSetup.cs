using ShopTycoon.Platform.Device;

namespace ShopTycoon.Game.State;

/// <summary>Start-up wiring of the save store from the settings; call after the runtime is created, before the first scene.</summary>
public static class StateSetup
{
    public static void Configure(GameSettings settings, IDataDirectory dataDirectory)
    {
        Serializer.Configure(settings.Save.EncryptionKey, settings.Save.Iv, dataDirectory);
        CONSTANTS.BASE_URL = settings.Backend.EventContestBaseUrl ?? string.Empty;
    }
}
