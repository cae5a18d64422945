/*
 * Pins down the file format and the failure behaviour of Serializer: a record becomes indented
 * JSON, is enciphered with AES in CBC mode and is stored as base64 text. Fixed vectors guard the
 * cipher, round trips guard the JSON, and damaged or random files check that a bad save loads as
 * no record while its text is kept under another name. Serializer is static and is configured by
 * the fixture; a test that needs another key or directory configures it again, and this must
 * happen before the read or write it is meant to affect.
 */
using System.Text;
using System.Text.Json;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class SerializerTests : IDisposable
{
    // openssl enc -aes-128-cbc -base64 -A -K 746573746b6579313233343536373839 -iv 74657374697639383736353433323130
    private const string KnownPlain = "{\"cash\":3000000000,\"name\":\"Grüße\"}";
    /// <summary>
    /// The plain text has 34 characters but 36 UTF-8 bytes, because ü and ß take two each. Padding
    /// brings it to 48 bytes, or 64 base64 characters, so another text encoding would give a
    /// different result.
    /// </summary>
    private const string KnownCipher = "wIEB9hxKoRIuTB8nGOqKYQuPZ0fSx8cd2FrBY3KvmElGgR2+6uiIHA5M5BIhe1Ym";
    /// <summary>
    /// Also the exact content of a file saved from a null record, as the test on null records
    /// shows.
    /// </summary>
    private const string EmptyCipher = "zuv8SsRqJleaRgL7jpFe9w==";

    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(KnownPlain, KnownCipher)]
    [InlineData("", EmptyCipher)]
    public void Cipher_matches_the_openssl_vectors(string plain, string cipher)
    {
        Assert.Equal(cipher, Serializer.Encrypt(plain));
        Assert.Equal(plain, Serializer.Decrypt(cipher));
    }

    [Fact]
    public void Each_text_is_enciphered_from_the_iv_however_many_came_before()
    {
        // The kept encryptor must start every text afresh, after a long text, an empty one and a failed decipher.
        Assert.Equal(KnownCipher, Serializer.Encrypt(KnownPlain));
        Assert.Equal(EmptyCipher, Serializer.Encrypt(""));
        Serializer.Encrypt(new string('x', 5000));
        // The failure happens between two encryptions on purpose: the next result must still match
        // the vector, so a failed decipher may not disturb the encryptor.
        Assert.ThrowsAny<Exception>(() => Serializer.Decrypt("wIEB9hxKoRIuTB8nGOqKYQ=="));
        Assert.Equal(KnownCipher, Serializer.Encrypt(KnownPlain));
        Assert.Equal(EmptyCipher, Serializer.Encrypt(""));
    }

    /// <summary>
    /// The inputs fail at different steps. The first is not valid base64; the second is the first
    /// cipher block of KnownCipher alone, which has a correct size but ends in text where padding
    /// is required.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("wIEB9hxKoRIuTB8nGOqKYQ==")]
    public void Decrypt_raises_on_bad_input(string cipher) =>
        Assert.ThrowsAny<Exception>(() => Serializer.Decrypt(cipher));

    /// <summary>
    /// Length is counted in bytes, not characters: the last key has 16 characters, but its é takes
    /// two bytes in UTF-8 and makes it 17.
    /// </summary>
    [Theory]
    [InlineData("short", "testiv9876543210")]
    [InlineData("testkey123456789", "")]
    [InlineData("testkey12345678é", "testiv9876543210")]
    public void Configure_refuses_keys_that_are_not_16_bytes(string key, string iv) =>
        Assert.Throws<ArgumentException>(() => Serializer.Configure(key, iv, new MemoryDataDirectory()));

    [Fact]
    public void A_file_is_the_base64_of_the_indented_json_with_fields_in_order()
    {
        // Three billion is above the 32-bit limit of 2,147,483,647, so a cash value narrowed to an
        // int would be caught.
        var record = new CurrencySaveData { cash = 3_000_000_000, gem = 5, fragment = -2, fuel = 7 };
        Assert.True(Serializer.SaveJsonData(record, false, "VOCurrencySaveData", true));
        var json = Serializer.Decrypt(_f.Directory.ReadText("VOCurrencySaveData.json"));
        // Only indented output contains a line break, so this tells it apart from compact JSON.
        Assert.Contains("\n", json);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["cash", "gem", "fragment", "fuel"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3_000_000_000, doc.RootElement.GetProperty("cash").GetInt64());
    }

    [Fact]
    public void Every_record_survives_a_round_trip()
    {
        var profile = FirstRunRecords.GameSave();
        // Mixed scripts check that names outside ASCII survive both the JSON and the cipher.
        profile.playerName = "Ärger ñandú हिन्दी";
        profile.AdsRevenue = 0.125;
        profile.emiUnlockTargetUtcTicks = 638_000_000_000_000_000;
        RoundTrip(profile);
        RoundTrip(FirstRunRecords.Products());
        RoundTrip(FirstRunRecords.DailyRewardAndObjectives());
        RoundTrip(FirstRunRecords.GameTime());
        // The fixed seed makes the generated record the same on every run, so a failure can be
        // repeated.
        RoundTrip(FirstRunRecords.MarketInvestment(new SeededRandom(1)));
        RoundTrip(FirstRunRecords.Decorations());
        RoundTrip(new GoalSaveData { goalDictionary = { new GoalSaveDictionary("g1", true) }, currentGoalId = "g2", currentProgression = 3 });
        RoundTrip(new EmiRoadmapSaveData { startUtcTicks = 5, paidMask = 7, claimedMilestoneMask = 9 });
        RoundTrip(new AvatarUnlockSaveData { AvatarLockInfoList = { 4 }, shirtSaveId = 4 });
        RoundTrip(new LeaderboardDataListSaveData { id = "e", leaderboardDataList = { new LeaderboardDataSaveData("s", "n", 1, 2, 3) } });
    }

    [Fact]
    public void Enums_and_lists_read_back_as_integers_and_the_avatar_list_is_replaced_not_merged()
    {
        Serializer.SaveJsonData(new AvatarUnlockSaveData { AvatarLockInfoList = [3] }, false, "a", true);
        // A reader that added to the list built by the constructor would return any default
        // entries beside the 3.
        Assert.Equal([3], Serializer.LoadJsonData<AvatarUnlockSaveData>("a")!.AvatarLockInfoList);
    }

    [Theory]
    [InlineData("{\"productSaveDataList\":null}")]
    [InlineData("{}")]
    public void Absent_lists_read_as_empty_and_are_written_as_empty_arrays(string json)
    {
        // Written straight to the directory, because saving a record would replace the missing or
        // null lists before they could be tested.
        _f.Directory.WriteText("p.json", Serializer.Encrypt(json));
        var loaded = Serializer.LoadJsonData<ProductSaveData>("p")!;
        Assert.Empty(loaded.productSaveDataList);
        Assert.Empty(loaded.cashSpawnerSaveDataList);
        Assert.Empty(loaded.factorySaveDataList);
        // Loading never leaves a null list here, so one is set by hand to test the writing side,
        // which has to turn it into an empty array.
        loaded.factorySaveDataList = null!;
        Serializer.SaveJsonData(loaded, false, "p", true);
        Assert.Contains("\"factorySaveDataList\": []", Serializer.Decrypt(_f.Directory.ReadText("p.json")));
    }

    [Fact]
    public void A_field_missing_from_the_file_keeps_its_constructor_value_and_unknown_members_are_ignored()
    {
        // The unknown member holds an array, so the reader has to skip a whole nested value and
        // still pick up playerName after it.
        _f.Directory.WriteText("VOSaveData.json", Serializer.Encrypt("{\"version\":2,\"somethingNew\":[1,2],\"playerName\":\"Zoe\"}"));
        var loaded = Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;
        Assert.Equal("Zoe", loaded.playerName);
        // Neither this field nor the next is in the JSON, so both show what the constructor set.
        Assert.Equal("en", loaded.saveLocal);
        Assert.Equal(-1, loaded.retentionAndroidId);
    }

    [Fact]
    public void Missing_keys_and_null_records_load_as_no_record_without_files_or_logs()
    {
        Assert.Null(Serializer.LoadJsonData<GameSaveData>("never"));
        // A lookup must not create the file it failed to find.
        Assert.False(_f.Directory.Exists("never.json"));
        Serializer.SaveJsonData<GameSaveData>(null, false, "empty", true);
        Assert.Equal(EmptyCipher, _f.Directory.ReadText("empty.json"));
        // A file that deciphers to an empty text means "no record". It is not treated as damage,
        // so nothing is logged or set aside.
        Assert.Null(Serializer.LoadJsonData<GameSaveData>("empty"));
        Serializer.DeleteFile("never");
        // Covers the calls above as well, so deleting a file that does not exist counts as normal
        // and not as an error.
        Assert.Empty(_f.LogSink.Lines);
    }

    [Theory]
    [InlineData("one character changed")]
    [InlineData("cut short")]
    [InlineData("empty file")]
    [InlineData("other key")]
    [InlineData("plain json")]
    [InlineData("json of another shape")]
    [InlineData("wrong field type")]
    public void A_damaged_file_loads_as_no_record_and_is_kept_aside_with_a_warning(string damage)
    {
        var good = Serializer.Encrypt("{\"cash\":5,\"gem\":1}");
        var content = damage switch
        {
            "one character changed" => (good[0] == 'A' ? "B" : "A") + good[1..],
            "cut short" => good[..10],
            "empty file" => "",
            "other key" => KnownCipher,
            "plain json" => "{\"cash\":5}",
            "json of another shape" => Serializer.Encrypt("[1,2,3]"),
            _ => Serializer.Encrypt("{\"cash\":\"lots\"}"),
        };
        // KnownCipher was made with the test key, so the serializer is switched to another key
        // before loading. The directory stays the same, which lets the checks below serve all the
        // cases.
        if (damage == "other key") Serializer.Configure("otherkey12345678", StateFixture.TestIv, _f.Directory);
        _f.Directory.WriteText("VOCurrencySaveData.json", content);
        Assert.Null(Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData"));
        Assert.False(_f.Directory.Exists("VOCurrencySaveData.json"));
        var aside = Assert.Single(_f.Directory.ListFiles(), n => n.StartsWith("VOCurrencySaveData.json.damaged-", StringComparison.Ordinal));
        // The set-aside copy holds the exact text found, so a damaged save can still be examined
        // afterwards.
        Assert.Equal(content, _f.Directory.ReadText(aside));
        Assert.Contains(_f.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_damaged_copies_in_the_same_second_are_both_kept()
    {
        // The fixture's clock is not advanced between the rounds, so a name built from the time
        // alone would be the same twice and one copy would be lost.
        for (var i = 0; i < 2; i++)
        {
            _f.Directory.WriteText("k.json", "garbage" + i);
            Serializer.LoadJsonData<CurrencySaveData>("k");
        }

        Assert.Equal(2, _f.Directory.ListFiles().Count(n => n.StartsWith("k.json.damaged-", StringComparison.Ordinal)));
    }

    [Fact]
    public void Failed_writes_and_deletes_are_logged_not_thrown()
    {
        var dir = (MemoryDataDirectory)_f.Directory;
        dir.FailWrites = true;
        dir.FailDeletes = true;
        // Outside a frame the write is attempted at once, which is why the failure can be reported
        // in the return value.
        Assert.False(Serializer.SaveJsonData(new CurrencySaveData(), false, "VOCurrencySaveData", true));
        Serializer.DeleteFile("VOCurrencySaveData");
        // One error for the failed write and one for the failed delete.
        Assert.Equal(2, _f.LogSink.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_log_line_option_reports_paths_but_never_the_content()
    {
        // The second argument turns the log lines on. The name is a marker that would show up in
        // the log if the record's content were printed.
        Serializer.SaveJsonData(new GameSaveData { playerName = "SecretName" }, true, "VOSaveData", true);
        Assert.True(_f.LogSink.Contains("Directory path is "));
        Assert.True(_f.LogSink.Contains("GameSaveData saved successfully as .json"));
        Assert.False(_f.LogSink.Contains("SecretName"));
    }

    [Fact]
    public void Fuzzed_files_never_throw_and_never_lose_bytes()
    {
        // A fixed seed repeats the same 300 inputs on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        // IncludeFields is required because System.Text.Json leaves out public fields by default.
        var good = Serializer.Encrypt(JsonSerializer.Serialize(FirstRunRecords.Products(), new JsonSerializerOptions { IncludeFields = true }));
        for (var round = 0; round < 300; round++)
        {
            // The rounds take turns, 75 of each kind: random bytes as valid base64, a good file
            // cut short, a good file with one character replaced, and raw characters that are
            // mostly not base64.
            string content = (round % 4) switch
            {
                0 => Convert.ToBase64String(RandomBytes(random, random.Next(0, 200))),
                1 => good[..random.Next(0, good.Length)],
                2 => Mutate(good, random),
                _ => Encoding.Latin1.GetString(RandomBytes(random, random.Next(0, 100))),
            };
            var key = "fuzz" + round;
            _f.Directory.WriteText(key + ".json", content);
            var loaded = Serializer.LoadJsonData<ProductSaveData>(key);
            var keptAside = _f.Directory.ListFiles().Where(n => n.StartsWith(key + ".json.damaged-", StringComparison.Ordinal)).ToList();
            // A load can end in three ways. A record may come back, since a small change can leave
            // readable JSON; the file may stay in place as "no record"; or it must be set aside
            // unchanged.
            if (loaded == null && _f.Directory.Exists(key + ".json"))
            {
                // Only a text that deciphers to nothing is a valid "no record" left in place.
                Assert.Equal(string.Empty, Serializer.Decrypt(content));
            }
            else if (loaded == null)
            {
                // Exactly one copy with identical text: a missing, doubled or altered copy fails
                // the round.
                Assert.Equal(content, _f.Directory.ReadText(Assert.Single(keptAside)));
            }
        }
    }

    [Fact]
    public void A_file_written_on_disk_is_replaced_atomically()
    {
        // The random part keeps runs on the same machine from sharing a directory.
        var temp = Path.Combine(Path.GetTempPath(), "st-ser-" + Guid.NewGuid().ToString("N"));
        try
        {
            Serializer.Configure(StateFixture.TestKey, StateFixture.TestIv, new FileDataDirectory(temp));
            Serializer.SaveJsonData(new CurrencySaveData { cash = 1 }, false, "VOCurrencySaveData", true);
            // The second save goes over an existing file, the case in which a replacement could
            // leave a temporary file behind. The listing below allows only the final name.
            Serializer.SaveJsonData(new CurrencySaveData { cash = 2 }, false, "VOCurrencySaveData", true);
            Assert.Equal(["VOCurrencySaveData.json"], Directory.GetFiles(temp).Select(Path.GetFileName));
            Assert.Equal(2, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.cash);
            // The file must not begin with the UTF-8 byte order mark, so it holds the base64 text
            // alone.
            Assert.False(File.ReadAllBytes(Path.Combine(temp, "VOCurrencySaveData.json")).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        }
        finally
        {
            // Runs even when an assertion fails, so no directory is left in the temp path.
            Directory.Delete(temp, true);
        }
    }

    /// <summary>
    /// Compares the JSON of both objects, because Assert.Equal on plain classes without their own
    /// equality would compare references. Each call overwrites the same "rt" file, so the calls
    /// have to run one after another.
    /// </summary>
    private static void RoundTrip<T>(T record) where T : class
    {
        Serializer.SaveJsonData(record, false, "rt", true);
        var loaded = Serializer.LoadJsonData<T>("rt");
        Assert.NotNull(loaded);
        Assert.Equal(JsonSerializer.Serialize(record, Serializer.FileJson), JsonSerializer.Serialize(loaded, Serializer.FileJson));
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces one character with one from the base64 alphabet and keeps the length. The new
    /// character can equal the old one, so the text may come back unchanged and still load. The
    /// text must not be empty, or the index would be out of range.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var chars = text.ToCharArray();
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
        chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }
}
