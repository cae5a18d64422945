/*
 * Save records are damaged, blocked or filled with impossible values, and the tests then check
 * what the game holds in memory, what remains in storage and what was logged. A typical test seeds
 * or writes files through StateFixture, starts the save manager, whose Awake loads the records,
 * and reads them back with Serializer.LoadJsonData. SeedFinishedSave sets the static fields of
 * SaveGameManager to null, so later values must come from storage. The wallet tests at the end put
 * GameData on top of the same records and check its limits. Records, serializer settings and log
 * sinks are static, hence the shared "Runtime" collection.
 */
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Tests.Game.State;

/// <summary>Damaged, unreadable and impossible save data: nothing intact is lost, nothing unreadable is written over.</summary>
[Collection("Runtime")]
public sealed class StateFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// runtime and empty storage, and Dispose removes its log sink.
    /// </summary>
    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("damaged")]
    [InlineData("unreadable")]
    public void A_profile_that_cannot_be_read_costs_no_other_record(string fault)
    {
        _f.SeedFinishedSave(cash: 777);
        var profileText = _f.Directory.ReadText("VOSaveData.json");
        // Damage keeps the file readable but cuts its text to 24 characters, while the other fault
        // leaves the content whole and makes the read fail.
        if (fault == "damaged") _f.Directory.WriteText("VOSaveData.json", profileText[..24]);
        else _f.Device.DataDirectory.UnreadableFiles.Add("VOSaveData.json");

        _f.StartSaveManager();

        Assert.Equal(777, SaveGameManager.currencySaveData!.cash);
        Assert.Equal(777, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.cash);
        // The replacement profile must count the tutorial as done. An unfinished one would be
        // taken for an abandoned first run and wipe the records and preferences, which the next
        // two checks rule out.
        Assert.True(SaveGameManager.gameSaveData!.isTutorialDone);
        Assert.False(_f.LogSink.Contains("Game Save File Deleted!"));
        Assert.True(_f.Device.Preferences.HasKey("keep"));
        Assert.True(_f.LogSink.Contains("The profile could not be read"));
        // Looks at the fake's Files directly, because a normal read is refused.
        if (fault == "unreadable") Assert.Equal(profileText, _f.Device.DataDirectory.Files["VOSaveData.json"]);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_the_run_goes_on_defaults()
    {
        _f.SeedFinishedSave(cash: 555);
        var text = _f.Directory.ReadText("VOCurrencySaveData.json");
        _f.Device.DataDirectory.UnreadableFiles.Add("VOCurrencySaveData.json");

        _f.StartSaveManager();
        // The new balance lives in memory only: the save and the delete that follow must both
        // leave the blocked file alone.
        SaveGameManager.currencySaveData!.cash = 1;
        SaveGameManager.SaveCurrencySaveData();
        Serializer.DeleteFile("VOCurrencySaveData");

        Assert.Equal(1, SaveGameManager.currencySaveData.cash);
        Assert.Equal(text, _f.Device.DataDirectory.Files["VOCurrencySaveData.json"]);
        // A refused read does not mean damage, so no copy may be set aside.
        Assert.DoesNotContain(_f.Directory.ListFiles(), n => n.Contains(".damaged-", StringComparison.Ordinal));
        Assert.True(_f.LogSink.Contains("Could not read VOCurrencySaveData.json (UnauthorizedAccessException)"));

        // Once it can be read again (the next run), the player's balance is all there.
        _f.Device.DataDirectory.UnreadableFiles.Clear();
        Assert.Equal(555, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.cash);
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so one such field could otherwise stop the whole
    /// record from being saved.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_float_is_saved_as_0_and_the_record_keeps_saving(float zoom)
    {
        _f.StartSaveManager();
        SaveGameManager.audioAndCameraSaveData!.cameraZoomValue = zoom;
        // A second change in the same record, to show that the rest is still stored when the zoom
        // is replaced by 0.
        SaveGameManager.audioAndCameraSaveData.isMusicON = false;
        SaveGameManager.SaveAudioAndCameraSaveData();
        var saved = Serializer.LoadJsonData<AudioAndCameraSaveData>("VOAudioAndCamSaveData")!;
        Assert.Equal((0f, false), (saved.cameraZoomValue, saved.isMusicON));
        Assert.True(_f.LogSink.Contains("cameraZoomValue"));
    }

    /// <summary>
    /// 1e39 lies beyond the float range (about 3.4e38) and loads as 0. Negative balances become 0
    /// while the valid fragment count of 3 is kept, and levels below 1 become 1. The log must name
    /// just the corrected fields, in this order.
    /// </summary>
    [Theory]
    [InlineData("VOAudioAndCamSaveData", "{\"isMusicON\":true,\"cameraZoomValue\":1e39}", "cameraZoomValue")]
    [InlineData("VOCurrencySaveData", "{\"cash\":-2147483648,\"gem\":-5,\"fragment\":3,\"fuel\":-1}", "cash, gem, fuel")]
    [InlineData("VOPlayerStatsSaveData", "{\"playerSpeedLevel\":-1,\"XPLevel\":0,\"playerMaxStackCount\":2,\"playerPickUpLevel\":1}", "playerSpeedLevel, XPLevel")]
    public void Impossible_values_load_corrected_with_a_log_line_naming_the_fields(string key, string json, string fields)
    {
        // Enciphered with the fixture's key, so the file opens normally and the values are all
        // that is wrong with it.
        _f.Directory.WriteText(key + ".json", Serializer.Encrypt(json));
        SaveGameManager.LoadAllRecords();
        Assert.True(_f.LogSink.Contains(fields), string.Join("\n", _f.LogSink.Lines.Select(l => l.Message)));
        // For the other two keys both sides are the same constant, so this checks the currency
        // case alone.
        Assert.Equal((0L, 0, 3, 0), key == "VOCurrencySaveData"
            ? (SaveGameManager.currencySaveData!.cash, SaveGameManager.currencySaveData.gem, SaveGameManager.currencySaveData.fragment, SaveGameManager.currencySaveData.fuel)
            : (0L, 0, 3, 0));
        if (key == "VOAudioAndCamSaveData")
        {
            Assert.Equal(0f, SaveGameManager.audioAndCameraSaveData!.cameraZoomValue);
            // The corrected record must be storable again, which an infinite zoom would put at
            // risk.
            Assert.True(Serializer.SaveJsonData(SaveGameManager.audioAndCameraSaveData, false, key, true));
        }

        if (key == "VOPlayerStatsSaveData") Assert.Equal((1, 1), (SaveGameManager.playerStatsSaveData!.playerSpeedLevel, SaveGameManager.playerStatsSaveData.XPLevel));
    }

    /// <summary>
    /// The text deciphers properly in all three cases. What fails is the content: a JSON null, the
    /// fields of a profile, or a field that the record does not know.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"playerName\":\"Ann\",\"isTutorialDone\":true}")]
    [InlineData("{\"somethingElse\":1}")]
    public void A_record_that_deciphers_to_null_or_to_another_shape_is_kept_aside(string json)
    {
        var content = Serializer.Encrypt(json);
        _f.Directory.WriteText("VOCurrencySaveData.json", content);
        Assert.Null(Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData"));
        // Exactly one copy is expected, and it must hold the enciphered text unchanged so that
        // nothing is lost for a later recovery.
        var aside = Assert.Single(_f.Directory.ListFiles(), n => n.StartsWith("VOCurrencySaveData.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(content, _f.Directory.ReadText(aside));
        Assert.Contains(_f.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Gem_fragment_fuel_and_stars_stop_at_the_largest_int_instead_of_wrapping()
    {
        _f.StartSaveManager();
        var wallet = new GameObject(_f.Runtime, "GameData").AddComponent<GameData>();
        _f.Runtime.Step(1 / 60f);
        // Unchecked int addition would turn 2147483647 + 1 into -2147483648, so a large reward
        // could leave the player with a negative balance.
        wallet.UpdateGem(int.MaxValue);
        wallet.UpdateFragmant(int.MaxValue);
        wallet.UpdateFragmant(int.MaxValue);
        wallet.UpdateFuel(int.MaxValue);
        wallet.UpdateFuel(5);
        wallet.UpdateStar(int.MaxValue);
        wallet.UpdateStar(1);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), (wallet.gem, wallet.fragment, wallet.fuel, wallet.star));
        Assert.Equal(int.MaxValue, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.gem);
    }

    /// <summary>
    /// A price equal to the balance is allowed and leaves 0, and one unit short is refused with the
    /// cash untouched. A negative price is refused as well, since subtracting -10 would pay out 10.
    /// </summary>
    [Theory]
    [InlineData(1000L, 600L, true, 400L)]
    [InlineData(599L, 600L, false, 599L)]
    [InlineData(600L, 600L, true, 0L)]
    [InlineData(50L, -10L, false, 50L)]
    public void TrySpend_checks_and_takes_cash_in_one_step(long cash, long price, bool spent, long left)
    {
        _f.StartSaveManager();
        SaveGameManager.currencySaveData!.cash = cash;
        SaveGameManager.SaveCurrencySaveData();
        var wallet = new GameObject(_f.Runtime, "GameData").AddComponent<GameData>();
        Assert.Equal(spent, wallet.TrySpend(price));
        Assert.Equal(left, wallet.cash);
        // No save is called after the purchase, so TrySpend must store the new balance itself.
        Assert.Equal(left, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.cash);
    }

    [Theory]
    [InlineData(WalletCounter.Gem)]
    [InlineData(WalletCounter.Fragment)]
    [InlineData(WalletCounter.Fuel)]
    public void TrySpend_of_gems_fragments_or_fuel_never_goes_below_zero(WalletCounter counter)
    {
        _f.StartSaveManager();
        SaveGameManager.currencySaveData!.gem = 5;
        SaveGameManager.currencySaveData.fragment = 5;
        SaveGameManager.currencySaveData.fuel = 5;
        var wallet = new GameObject(_f.Runtime, "GameData").AddComponent<GameData>();
        // The refused 6 must leave all 5 in place, or the next spend would fail. After that the
        // balance is 0 and even 1 is refused.
        Assert.False(wallet.TrySpend(counter, 6));
        Assert.True(wallet.TrySpend(counter, 5));
        Assert.False(wallet.TrySpend(counter, 1));
        var balance = counter switch { WalletCounter.Gem => wallet.gem, WalletCounter.Fragment => wallet.fragment, _ => wallet.fuel };
        Assert.Equal(0, balance);
    }

    [Fact]
    public void The_attribution_service_receives_the_shown_name_and_tag_as_the_custom_user_id()
    {
        // Registered before the manager and the wallet exist, so that the id sent during their
        // start-up is recorded.
        var fakes = ServiceSetup.RegisterHeadless(_f.Runtime);
        _f.StartSaveManager();
        var wallet = new GameObject(_f.Runtime, "GameData").AddComponent<GameData>();
        _f.Runtime.Step(1 / 60f);
        // Takes the latest record, as the id may be sent more than once.
        var set = fakes.Events.Records.Last(r => r.Service == EventLogAttribution.Service && r.Name == "set_custom_user_id");
        Assert.Equal("Guest#000000", set.Fields["user"]);
        Assert.Equal("Guest#000000", ((EventLogAttribution)_f.Runtime.Services.Get<IAttribution>()).CustomUserId);
        wallet.SetUserName("Zoe");
        // The part after "#" is not fixed for a chosen name, so just the beginning is compared.
        Assert.StartsWith("Zoe#", ((EventLogAttribution)_f.Runtime.Services.Get<IAttribution>()).CustomUserId, StringComparison.Ordinal);
    }
}
