/*
 * Checks how the start-up treats a bad save by running the whole game headless on a prepared save
 * file and reading back what it holds afterwards. One shared baseline save comes from a real
 * start; each theory case swaps one record's text for a damaged one, plays to the world picker,
 * and compares the result with a run where that record was removed. Both runs go through the same
 * steps, so a difference outside the record and its kept-aside copies comes from the damage. A
 * separate test covers a record that parses but holds impossible values, and goes on into a round
 * to look at the texts on screen.
 */
using System.Text.RegularExpressions;
using Kelvrane.Save;
using Kelvrane.Tutorial;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Root;

/// <summary>
/// Every record the start-up reads, damaged in each way a file can be, on the real composition
/// root: the game still reaches the splash (the consent notice for the consent record), the
/// damaged text is kept aside byte for byte under a key of its own with a warning naming it, and
/// the rest of the save ends exactly as it does when the record is missing.
/// </summary>
[Collection(GameStatics.Name)]
public sealed partial class DamagedRecordsTests
{
    /// <summary>
    /// MakeBaseline writes this record by hand, and the impossible-values test overwrites it with a
    /// negative amount.
    /// </summary>
    private const string DebugCoinsKey = "PlayerModel.Coins";

    /// <summary>A returning player's save, as the game wrote it, with every record the start-up reads; made once.</summary>
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Baseline = new(MakeBaseline);

    /// <summary>The save each record's start ends with when the record is missing, by record key; made once per record.</summary>
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> WhenMissing = new();

    /// <summary>
    /// Crosses 8 records with 15 damages and leaves out one pair, so the theory runs 119 cases. A
    /// record added here must also be in the baseline, because the test looks its text up there by
    /// key.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] records =
        [
            ProjectWexaBootsrapper.ComplianceSettings.SaveKey, InstallAttributionService.FirstLaunchSaveId,
            TutorialStageIds.FirstTutorialStage, TutorialStageIds.TapBoxTutorialStage, AnalyticsCommands.ANALYTICS_STATE_SAVE_ID,
            DataVersion.SaveKey, "PlayerModel", DebugCoinsKey,
        ];
        foreach (var record in records)
        foreach (var damage in Damages)
        {
            // An empty player record is a new player's, which the game reads as one.
            if (record == "PlayerModel" && damage == "an empty object") continue;
            data.Add(record, damage);
        }
        return data;
    }

    /// <summary>
    /// These names are keys as well as labels: Damage switches on the exact text and throws for one
    /// it doesn't know, and Cases compares against "an empty object". Renaming one means changing
    /// it there too.
    /// </summary>
    private static readonly string[] Damages =
    [
        "not JSON", "truncated", "wrong types", "null fields", "an array", "null", "a number", "a text", "empty",
        "text after the record", "a key twice", "an empty object", "nested too deep", "control characters", "numbers too large",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_start_up_record_is_kept_aside_and_the_game_starts_as_if_it_were_missing(string record, string damage)
    {
        var baseline = Baseline.Value;
        var damaged = Damage(baseline[record], damage);
        var save = new Dictionary<string, string>(baseline) { [record] = damaged };

        // Damaging the consent record must bring the notice back, so only that case goes through
        // Accept; the other cases wait straight for the splash.
        var (final, log) = Play(save, expectNotice: record == ProjectWexaBootsrapper.ComplianceSettings.SaveKey);

        // Exactly one copy may exist: none means the text was lost, two mean it was set aside
        // twice. Either key form counts, the save service's suffix or ".BeforeRepair.".
        var aside = Assert.Single(final, p => p.Key.StartsWith(record + SaveService.UnreadableSuffix, StringComparison.Ordinal)
                                              || p.Key.StartsWith(record + ".BeforeRepair.", StringComparison.Ordinal));
        Assert.Equal(damaged, aside.Value);
        // One single warning has to carry both the record and the new key. The record may appear
        // as its quoted key or as the words "player record".
        Assert.Contains(log, m => m.Contains('"' + record + '"', StringComparison.Ordinal) && m.Contains(aside.Key, StringComparison.Ordinal)
                                  || m.Contains("player record", StringComparison.Ordinal) && m.Contains(aside.Key, StringComparison.Ordinal));

        // The record's own final text is left out of this comparison; only the other records have
        // to match.
        var missing = Missing(record);
        Assert.Equal(Others(missing, record), Others(final, record));
    }

    [Fact]
    public void Impossible_values_of_a_readable_player_are_refused_with_a_warning_and_never_shown()
    {
        // This text is valid JSON of the right shape, so the values themselves have to be refused.
        // Of the won rounds [0,99], 0 is kept and 99 dropped.
        var save = new Dictionary<string, string>(Baseline.Value)
        {
            ["PlayerModel"] = "{\"CurrentLevel\":2,\"Coins\":-50,\"CurrentExperience\":-7,\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":[0,99]}}}",
        };
        // A saved debug value is applied at every start, so it is one more way in.
        save[DebugCoinsKey] = "{\"Value\":-50,\"Name\":\"Coins\",\"StepLength\":1000}";
        // Play stops at the picker and expects no negative values on screen, so this test drives
        // the stage itself and goes on into the round.
        using var stage = new RootStage();
        File.WriteAllText(Path.Combine(stage.Data.Path, "ProjectWexa.save"), JsonConvert.SerializeObject(save));
        stage.Start();
        stage.PlayFromTheSplash();
        stage.RunUntil(() => stage.Picker is null && BoardScene.Find<CoreGameWindowPresenter>() is not null);
        stage.Frames(60);

        var player = stage.Container!.Resolve<ApplicationModel>().PlayerModel;
        Assert.Equal((0, 0), (player.Coins, player.CurrentExperience));
        Assert.Equal([0], player.ProgressionData!.WorldLevels["Grillmoor"]);
        // Only texts active at this moment under the canvas are searched, which is why the round
        // is left running for sixty frames first.
        var shown = Platform.Scene.SceneObject.FindObject("Canvas")!.GetComponentsInChildren<Platform.UI.Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.DoesNotContain(shown, t => t.Contains("-50", StringComparison.Ordinal) || t.Contains("-7", StringComparison.Ordinal));
        var warnings = stage.Log.Messages(LogLevel.Warning);
        Assert.Contains(warnings, m => m.StartsWith("Saved coins -50 are below zero", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.StartsWith("Saved experience -7", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.StartsWith("Saved won round 99 of world Grillmoor skipped", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.StartsWith("The debug value of the coins (-50) is below zero", StringComparison.Ordinal));
    }

    /// <summary>Starts the game on <paramref name="save"/> to the splash (through Accept on the notice), Play, the picker, and the reads a round makes; the save and the warnings then.</summary>
    private static (IReadOnlyDictionary<string, string> Save, IReadOnlyList<string> Warnings) Play(IReadOnlyDictionary<string, string> save, bool expectNotice)
    {
        // The using closes the stage after the return value is built, so the next run starts from
        // its own folder and container.
        using var stage = new RootStage();
        File.WriteAllText(Path.Combine(stage.Data.Path, "ProjectWexa.save"), JsonConvert.SerializeObject(save));
        stage.Start();
        if (expectNotice)
        {
            // Waiting for either screen makes a skipped notice fail at the assertion below instead
            // of running into the frame limit.
            stage.RunUntil(() => stage.Notice is not null || stage.Splash is not null);
            Assert.NotNull(stage.Notice);
            stage.Frames(30);
            stage.Accept();
        }
        stage.RunUntil(() => stage.Splash is { } s && s.GetComponent<Platform.UI.CanvasGroup>()!.Alpha >= 1f);
        // The splash can be visible although the start-up task failed, so the task is checked too,
        // with its exception as the failure message.
        Assert.True(stage.Startup!.IsCompletedSuccessfully, stage.Startup.Exception?.ToString());
        stage.Tap(stage.Splash!.PlayButton!);
        // The tap counts as done only when the picker is fully opaque and at rest, the splash is
        // gone and the first world's start button is active.
        stage.RunUntil(() => stage.Picker is { } p && p.GetComponent<Platform.UI.CanvasGroup>()!.Alpha >= 1f && stage.Splash is null
                             && stage.Card("Grillmoor") is { StartButton.SceneObject.ActiveInHierarchy: true } && !p.WorldPager!.IsMoving);
        // What a round reads later: both tutorials' records at its start, the analytics state when it first sends.
        var tutorials = stage.Container!.Resolve<ITutorialService>();
        stage.Container.Resolve<AnalyticsCommands>();
        tutorials.IsTutorialCompleted(TutorialStageIds.FirstTutorialStage);
        tutorials.IsTutorialCompleted(TutorialStageIds.TapBoxTutorialStage);
        var errors = stage.Log.Messages(LogLevel.Error);
        // Damage may be reported as warnings only; a single error in the log fails the run,
        // including the reference run with the record missing.
        Assert.Empty(errors);
        var saves = (SaveService)stage.Container.Resolve<ISaveService>();
        return (new Dictionary<string, string>(saves.Saves), stage.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Reference result for one record, kept after the first request so its 14 or 15 damage cases
    /// share a single extra run. The lock is held during that run, so a second caller waits for the
    /// result rather than starting the game again.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Missing(string record)
    {
        lock (WhenMissing)
        {
            if (WhenMissing.TryGetValue(record, out var known)) return known;
            var save = new Dictionary<string, string>(Baseline.Value);
            save.Remove(record);
            var (final, _) = Play(save, expectNotice: record == ProjectWexaBootsrapper.ComplianceSettings.SaveKey);
            return WhenMissing[record] = final;
        }
    }

    /// <summary>The save without the record and its kept-aside copies, times made equal, in key order.</summary>
    private static List<KeyValuePair<string, string>> Others(IReadOnlyDictionary<string, string> save, string record) =>
        save.Where(p => p.Key != record && !p.Key.StartsWith(record + SaveService.UnreadableSuffix, StringComparison.Ordinal)
                        && !p.Key.StartsWith(record + ".BeforeRepair.", StringComparison.Ordinal))
            .Select(p => KeyValuePair.Create(Stamp().Replace(p.Key, "<time>"), Time().Replace(p.Value, "<time>")))
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Builds the damaged text from a valid one. For {"HasClickedTapBox":true}, 25 characters,
    /// "truncated" keeps the first 12, {"HasClicked; "wrong types" gives
    /// {"HasClickedTapBox":"maybe"}; "a key twice" gives
    /// {"HasClickedTapBox":true,"HasClickedTapBox":true}, by putting the first property before the
    /// text without its opening brace.
    /// </summary>
    private static string Damage(string valid, string damage)
    {
        // Parsed whatever the damage, so the valid text must be a JSON object, and "a key twice"
        // needs it to have at least one property.
        var record = JObject.Parse(valid);
        return damage switch
        {
            "not JSON" => "maybe",
            "truncated" => valid[..(valid.Length / 2)],
            "wrong types" => Each(record, v => v.Type == JTokenType.String ? new JValue(7) : new JValue("maybe")),
            "null fields" => Each(record, _ => JValue.CreateNull()),
            "an array" => "[" + valid + "]",
            "null" => "null",
            "a number" => "42",
            "a text" => "\"yes\"",
            "empty" => "",
            "text after the record" => valid + " and more",
            "a key twice" => "{" + record.Properties().First().ToString(Formatting.None) + "," + valid.TrimStart()[1..],
            "an empty object" => "{}",
            "nested too deep" => new string('[', 200) + new string(']', 200),
            "control characters" => "\u0000\u0001\u001b",
            "numbers too large" => Each(record, _ => JToken.Parse("1" + new string('0', 50))),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage."),
        };
    }

    /// <summary>
    /// Replaces top-level values only; a nested object or array is swapped whole, not entered. The
    /// loop runs over a list copied beforehand because it changes the record as it goes.
    /// </summary>
    private static string Each(JObject record, Func<JToken, JToken> replace)
    {
        foreach (var property in record.Properties().ToList()) property.Value = replace(property.Value);
        return record.ToString(Formatting.None);
    }

    private static IReadOnlyDictionary<string, string> MakeBaseline()
    {
        using var stage = new RootStage();
        stage.SeedReturningPlayer();
        stage.Start();
        stage.RunUntil(() => stage.Splash is not null);
        var container = stage.Container!;
        // Saving the player explicitly puts the "PlayerModel" record into the save before it is
        // copied.
        container.Resolve<SavePlayerStateCommand>().Execute();
        var saves = (SaveService)container.Resolve<ISaveService>();
        // The debug record repeats the player's real coins, so applying it at a start leaves the
        // amount unchanged.
        var coins = container.Resolve<ApplicationModel>().PlayerModel.Coins;
        saves.Save(TutorialStageIds.TapBoxTutorialStage, "{\"IsCompleted\":true,\"Name\":\"TapBoxTutorialStage\"}");
        saves.Save(AnalyticsCommands.ANALYTICS_STATE_SAVE_ID, "{\"HasClickedTapBox\":true}");
        saves.Save(DebugCoinsKey, "{\"Value\":" + coins + ",\"Name\":\"Coins\",\"StepLength\":1000}");
        var baseline = new Dictionary<string, string>(saves.Saves);
        // Checks the records not written by hand above, so a missing one fails here by name
        // instead of as a failed lookup in some damage case.
        foreach (var key in new[] { ProjectWexaBootsrapper.ComplianceSettings.SaveKey, InstallAttributionService.FirstLaunchSaveId,
                     TutorialStageIds.FirstTutorialStage, DataVersion.SaveKey, "PlayerModel" })
            Assert.True(baseline.ContainsKey(key), key + " is not in the baseline save");
        return baseline;
    }

    /// <summary>
    /// Matches the time in a kept-aside key: eight digits, T, nine digits, Z and an optional dash
    /// and number. Two runs never share their times, so without this replacement equal saves would
    /// compare as different.
    /// </summary>
    [GeneratedRegex(@"\d{8}T\d{9}Z(-\d+)?")]
    private static partial Regex Stamp();

    /// <summary>
    /// Matches times inside record texts, with dashes, colons and three decimals, for the same
    /// reason.
    /// </summary>
    [GeneratedRegex(@"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z")]
    private static partial Regex Time();
}
