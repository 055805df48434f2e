/*
 * Generates random save files and puts each through the player load on real files in a temporary
 * folder. Small generators for numbers, worlds, rounds, upgrades and rewards are combined into a
 * player record, then into a map of save keys, then into file bytes that may be damaged. The
 * sampling tests hand those bytes to LoadsAndKeeps, which reads the file once for reference,
 * starts the game services on it and compares the two. One further test uses no random data and
 * checks that an ordinary save comes back unchanged.
 */
using System.Text;
using CsCheck;
using Kelvrane.Engine;
using Kelvrane.Save;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Json;
using Platform.Runtime.Saves;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Player;

/// <summary>
/// Random save files through the real store and file backend: whatever the file holds, the
/// player load completes with a usable player, and nothing the file held is lost: an unreadable
/// file is kept aside byte for byte, and every text of a readable one is still in the store,
/// under its own key or a key it was kept aside under.
/// </summary>
/// <remarks>Deterministic: every test samples from a fixed seed, one thread.</remarks>
public sealed class PlayerLoadFuzzTests
{
    /// <summary>
    /// With only two suffixes to pick from, the same reward id turns up repeatedly within a record,
    /// so duplicates get tested too.
    /// </summary>
    private static readonly string[] Guids = ["0c3f6d0e-6f0a-4c55-9a39-1b2d7b2a9e01", "5b0a1b7c-2d4e-4f60-8a1b-2c3d4e5f6a7b"];

    /// <summary>
    /// Values of the wrong kind, mixed in rarely wherever a proper value is expected. A factory
    /// builds a new token for each sample, so records do not share mutable tokens.
    /// </summary>
    private static readonly Gen<JToken> Junk = Gen.OneOf(
        Gen.Const<JToken>(() => JValue.CreateNull()),
        Gen.Const<JToken>(() => new JValue(true)),
        Gen.Const<JToken>(() => new JValue("zero")),
        Gen.Const<JToken>(() => new JValue(2.5)),
        Gen.Const<JToken>(() => new JValue(1e30)),
        Gen.Const<JToken>(() => new JArray()),
        Gen.Const<JToken>(() => new JArray(JValue.CreateNull(), 1)),
        Gen.Const<JToken>(() => new JObject()),
        Gen.Const<JToken>(() => new JObject { ["Id"] = "Grillmoor" }));

    /// <summary>
    /// About 91% of the picks (40 of 44) lie between -3 and 12, near the limits where clamping
    /// matters; a few span the whole integer range and the rest are junk.
    /// </summary>
    private static readonly Gen<JToken> Number = Gen.Frequency(
        (40, Gen.Int[-3, 12].Select(i => (JToken)new JValue(i))),
        (3, Gen.Int.Select(i => (JToken)new JValue(i))),
        (1, Junk));

    /// <summary>
    /// Grillmoor is listed twice to double its odds, which keeps enough records partly usable. The
    /// others include a world missing from the settings, a name differing only in case and a
    /// reward-style name.
    /// </summary>
    private static readonly Gen<string> WorldId = Gen.OneOf("Grillmoor", "Grillmoor", "ZodoRode", "Atlantis", "", "grillmoor", "WORLD_ZodoRode");

    private static readonly Gen<JToken> WorldText = Gen.Frequency((30, WorldId.Select(w => (JToken)new JValue(w))), (1, Junk));

    /// <summary>
    /// Junk can enter at two levels, as one element inside the list or in place of the whole list,
    /// since the load treats these differently.
    /// </summary>
    private static readonly Gen<JToken> Rounds = Gen.Frequency(
        (30, Gen.Frequency((30, Gen.Int[-1, 9].Select(i => (JToken)new JValue(i))), (1, Junk)).Array[0, 4].Select(items => (JToken)new JArray(items))),
        (1, Junk));

    private static readonly Gen<JToken> Progression = Gen.Frequency(
        (30, Gen.Select(WorldId, Rounds).Array[0, 3].Select(worlds => (JToken)new JObject { ["WorldLevels"] = ObjectOf(worlds) })),
        (1, Junk));

    private static readonly Gen<JToken> Upgrade = Gen.Frequency(
        (30, Gen.Select(Gen.OneOf("Cell", "Knife", "FryingPan", "Blender", ""), Number)
            .Select((id, level) => (JToken)new JObject { ["Id"] = id, ["Level"] = level })),
        (1, Junk));

    private static readonly Gen<JToken> Upgrades = Gen.Frequency(
        (30, Gen.Select(WorldId, Upgrade.Array[0, 4].Select(items => (JToken)new JArray(items))).Array[0, 3].Select(ObjectOf)),
        (1, Junk));

    /// <summary>
    /// Names ending in a dot get a suffix from Guids, such as "Coins." followed by an id; the
    /// others, like "chest", stay bare and so make malformed ids.
    /// </summary>
    private static readonly Gen<string> RewardId = Gen.Select(
        Gen.OneOf("ChestRewardModel.", "Coins.", "WORLD_ZodoRode.", "WORLD_Atlantis.", "PRD_Burger.", "WORLD_", "", "chest"),
        Gen.OneOf(Guids),
        (name, guid) => name.EndsWith('.') ? name + guid : name);

    /// <summary>
    /// A chest's content consists of rewards again, so the generator refers to itself. From depth 2
    /// on the content is empty; without that stop, an average of 1.5 children per reward could nest
    /// without end.
    /// </summary>
    private static readonly Gen<JToken> Reward = Gen.Recursive<JToken>((depth, reward) => Gen.Frequency(
        (30, Gen.Select(RewardId, Number, depth < 2 ? reward.Array[0, 3] : Gen.Const(Array.Empty<JToken>()))
            .Select((id, amount, content) => (JToken)new JObject { ["Id"] = id, ["Amount"] = amount, ["ChestContent"] = new JArray(content) })),
        (1, Junk)));

    private static readonly Gen<JToken> Rewards = Gen.Frequency((30, Reward.Array[0, 4].Select(items => (JToken)new JArray(items))), (1, Junk));

    /// <summary>
    /// Pairs every member name with its value. The order is free, but the number of pairs must
    /// match the twelve presence flags drawn in PlayerRecord, because the loop there indexes the
    /// flags by member.
    /// </summary>
    private static readonly Gen<(string Key, JToken Value)[]> Members = Gen.Select(
        Gen.Select(Number, Number, Number, Number, Number, Number, Number),
        Gen.Select(Progression, Rewards, WorldText.Array[0, 3].Select(items => (JToken)new JArray(items)), Upgrades, WorldText),
        (numbers, rest) => new (string, JToken)[]
        {
            ("CurrentExperience", numbers.Item1), ("CurrentLevel", numbers.Item2), ("CellUpgradeLevel", numbers.Item3),
            ("KnifeUpgradeLevel", numbers.Item4), ("FryingPanUpgradeLevel", numbers.Item5), ("Coins", numbers.Item6),
            ("LatestFinishedRoundNumber", numbers.Item7), ("ProgressionData", rest.Item1), ("AvailableRewards", rest.Item2),
            ("UnseenWorldIds", rest.Item3), ("Upgrades", rest.Item4), ("WorldToDefault", rest.Item5),
        });

    /// <summary>A player record: each member present or not, of its own kind mostly, sometimes not; now and then no record at all.</summary>
    private static readonly Gen<string> PlayerRecord = Gen.Frequency(
        (20, Gen.Select(Members, Gen.Bool.Array[12]).Select((members, present) =>
        {
            var record = new JObject();
            for (var i = 0; i < members.Length; i++)
            {
                if (present[i])
                {
                    // A member whose flag is false is left out altogether, which is a different
                    // case from being present with a null.
                    record[members[i].Key] = members[i].Value;
                }
            }

            return record.ToString(Formatting.None);
        })),
        (1, Gen.OneOf("", "null", "[1,2]", "{\"Coins\":1,\"Coins\":2}", "{\"CurrentLevel\":2", "{\"CurrentLevel\":2} {}")));

    /// <summary>
    /// Weighted 8 of 13 towards the accepted version, so that most samples get as far as reading
    /// the player. A null result means that SaveMap writes no version record.
    /// </summary>
    private static readonly Gen<string?> DataVersionText = Gen.Frequency(
        (8, Gen.Const(() => (string?)("{\"PlayerDataVersion\":" + PlayerServices.DataVersionNumber + "}"))),
        (2, Gen.Int[0, 5].Select(v => (string?)("{\"PlayerDataVersion\":" + v + "}"))),
        (1, Gen.Const(() => (string?)null)),
        (2, Gen.OneOf<string?>("{", "null", "[3]", "{\"PlayerDataVersion\":\"three\"}", "{\"PlayerDataVersion\":null}", "{\"PlayerDataVersion\":1e40}", "")));

    /// <summary>
    /// In 12 of 13 samples the player sits under its real key. The rest use near misses, or a key
    /// shaped like an earlier copy, which the load must not lose or confuse with the live record.
    /// </summary>
    private static readonly Gen<Dictionary<string, string>> SaveMap = Gen.Select(
        PlayerRecord,
        DataVersionText,
        Gen.Frequency((12, Gen.Const("PlayerModel")), (1, Gen.OneOf("PlayerModel ", "Player\u0000Model", "playermodel", "PlayerModel.Unreadable.20200101T000000000Z"))),
        Gen.Bool,
        (player, version, playerKey, tutorial) =>
        {
            var map = new Dictionary<string, string> { [playerKey] = player };
            if (version != null)
            {
                map[DataVersion.SaveKey] = version;
            }

            if (tutorial)
            {
                map["ProjectWexa.Tutorial.FirstRound"] = "{\"IsCompleted\":true,\"Name\":\"FirstRound\"}";
            }

            return map;
        });

    /// <summary>The file a save map makes, sometimes damaged: bytes flipped, cut short or replaced by bytes that are not UTF-8.</summary>
    private static readonly Gen<byte[]> SaveFile = Gen.Select(SaveMap, Gen.Int[0, 14], Gen.Int[0, 1_000_000], Gen.Byte.Array[1, 4], (map, damage, at, noise) =>
    {
        var bytes = Encoding.UTF8.GetBytes(JsonConventions.Serialize(map));
        if (bytes.Length == 0)
        {
            return bytes;
        }

        // Folds the random position into the file, so 450 in a file of 200 bytes gives 50. The
        // result stays below the length, and the empty case has returned already, as a remainder
        // by zero would throw.
        var index = at % bytes.Length;
        // The damage number runs from 0 to 14 and only 0 to 3 do harm, so 11 of 15 files stay
        // intact.
        switch (damage)
        {
            case 0:
                return bytes[..index];
            case 1:
                return [.. bytes[..index], .. noise, .. bytes[index..]];
            case 2:
                // 0xC3 opens a two-byte UTF-8 sequence, and the plain ASCII byte that follows
                // cannot complete it, so this file is certain to be invalid UTF-8.
                return [.. bytes[..index], 0xC3, .. bytes[index..]];
            case 3:
                // The shift is 0 to 6 and so never touches the top bit: an ASCII byte stays ASCII
                // and the file stays valid UTF-8. With position 450 the shift is 2, which turns
                // 'a' (0x61) into 'e' (0x65), damage that only the JSON or the content can reveal.
                bytes[index] ^= (byte)(1 << (at % 7));
                return bytes;
            default:
                return bytes;
        }
    });

    /// <summary>
    /// Three quarters are raw bytes and one quarter printable ASCII; the latter is valid UTF-8 and
    /// so gets past a check of the encoding alone.
    /// </summary>
    private static readonly Gen<byte[]> RandomBytes = Gen.Frequency(
        (3, Gen.Byte.Array[0, 64]),
        (1, Gen.Char['!', '~'].Array[0, 64].Select(chars => Encoding.ASCII.GetBytes(chars))));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_save_file_of_the_game_still_loads_a_usable_player_and_loses_nothing(int seed)
    {
        SaveFile.Sample(LoadsAndKeeps, seed: Seed(seed), iter: 150, threads: 1, print: Print);
    }

    [Fact]
    public void Any_bytes_at_all_still_load_a_usable_player_and_are_kept_aside()
    {
        RandomBytes.Sample(LoadsAndKeeps, seed: Seed(4), iter: 100, threads: 1, print: Print);
    }

    [Fact]
    public void A_save_written_today_loads_unchanged_through_the_files()
    {
        using var temp = new TempFolder();
        var folders = new SaveGameFolders(temp.File("p"), temp.File("a"));
        var first = new PlayerServices(backend: new SaveGameWrapper(new SaveGameFiles(folders)));
        first.Load();
        first.AddProgression.Execute("Grillmoor", 0);
        first.Experience.Execute(first.Player, 120, false);
        first.Player.Coins = 33;
        first.Save.Save(DataVersion.SaveKey, new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        first.SavePlayer.Execute();
        // Read before the second start, to prove below that loading a good save does not rewrite
        // the file.
        var onDisk = File.ReadAllBytes(new SaveGameFiles(folders).GetFilePath(PlayerServices.SaveId, SaveGameFolder.PersistentData));

        var second = new PlayerServices(backend: new SaveGameWrapper(new SaveGameFiles(folders)));
        second.Load();

        Assert.True(JToken.DeepEquals(first.Player.ToJsonJObject(), second.Player.ToJsonJObject()));
        // Keys for copies contain dots, while the keys saved here have none, so a dotted key would
        // mean that the load set something aside from a sound save.
        Assert.DoesNotContain(second.Save.Saves.Keys, key => key.Contains('.', StringComparison.Ordinal));
        Assert.Equal(onDisk, File.ReadAllBytes(new SaveGameFiles(folders).GetFilePath(PlayerServices.SaveId, SaveGameFolder.PersistentData)));
    }

    /// <summary>
    /// The property checked for each sample. It throws on a violation, which CsCheck reports with
    /// the seed and the printed bytes.
    /// </summary>
    private static void LoadsAndKeeps(byte[] file)
    {
        using var temp = new TempFolder();
        var folders = new SaveGameFolders(temp.File("p"), temp.File("a"));
        var path = new SaveGameFiles(folders).GetFilePath(PlayerServices.SaveId, SaveGameFolder.PersistentData);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);
        // Holds what the file backend can read before the game touches the file; null stands for a
        // file it rejects as corrupt and selects which rule applies below.
        Dictionary<string, string>? original;
        try
        {
            original = new SaveGameFiles(folders).Load(PlayerServices.SaveId, false, null, null, SaveGameFolder.PersistentData);
        }
        catch (SaveGameCorruptException)
        {
            original = null;
        }

        // Every call builds a new backend and new services over the same folder, so nothing but
        // the files passes from one start to the next.
        PlayerServices Start() => new(backend: new SaveGameWrapper(new SaveGameFiles(folders)));
        var services = Start();
        services.Load();

        var aside = Directory.GetFiles(folders.PersistentData, "*.corrupt-*");
        // Bytes that are not UTF-8 can only be read by altering them; such a file must be kept as it is.
        Assert.True(System.Text.Unicode.Utf8.IsValid(file) || original == null, "A file that is not UTF-8 was read");
        if (original == null)
        {
            // A corrupt file must be kept exactly once and byte for byte, under a name containing
            // ".corrupt-".
            Assert.Equal(file, File.ReadAllBytes(Assert.Single(aside)));
        }
        else
        {
            Assert.Empty(aside);
            foreach (var (key, text) in original)
            {
                // A text may have moved to another key, so finding it under any key is enough, but
                // it has to be identical.
                Assert.True(
                    (services.Save.Saves.TryGetValue(key, out var now) && now == text) || services.Save.Saves.Values.Contains(text),
                    "The text of " + key + " was lost: " + text);
            }
        }

        // The entries the load itself added. The list is built before the usability check runs,
        // because that check works on the same services and could change the store.
        var keptAside = services.Save.Saves.Where(pair => !(original?.ContainsKey(pair.Key) ?? false)).ToList();
        UsablePlayer.Check(services, Start);

        var final = new SaveGameFiles(folders).Load(PlayerServices.SaveId, false, null, null, SaveGameFolder.PersistentData);
        foreach (var (key, text) in keptAside)
        {
            // The live player and version keys may be rewritten by later saves, so only the copies
            // have to reach the file with their text unchanged.
            if (key != "PlayerModel" && key != DataVersion.SaveKey)
            {
                Assert.Equal(text, final[key]);
            }
        }
    }

    private static JToken ObjectOf((string Key, JToken Value)[] members)
    {
        var result = new JObject();
        foreach (var (key, value) in members)
        {
            // Assigning through the indexer lets a later pair replace an earlier one. World ids
            // often repeat in a sample, and Add would throw on the second one.
            result[key] = value;
        }

        return result;
    }

    /// <summary>
    /// Turns a small sample number into the text form of a CsCheck seed. Both the stream and the
    /// state depend on it, so each number gives its own repeatable sequence.
    /// </summary>
    private static string Seed(int sample) => new PCG((uint)sample, 104729UL * (ulong)sample).ToString();

    /// <summary>
    /// The hex part is exact and can be used to rebuild a failing file; the text part is for
    /// reading only, as decoding replaces invalid bytes.
    /// </summary>
    private static string Print(byte[] file) => Convert.ToHexString(file) + " \"" + Encoding.UTF8.GetString(file) + "\"";
}
