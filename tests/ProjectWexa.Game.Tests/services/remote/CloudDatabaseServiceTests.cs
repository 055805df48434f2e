/*
 * Tests CloudDatabaseService from the address check to the settings records it builds.
 * InitializeAsync must pass before FetchDataAsync or GetDataAsync may read; the text read is then
 * kept in Data, and ToSettingsConfiguration turns such a text into typed records or refuses it
 * with every problem named. RemoteSettingsFixture supplies the local server, the main-thread loop
 * that continuations wait for, and the captured log. The fetch tests therefore have to run frames
 * before an answer arrives, while the parsing tests call the service directly with a text and need
 * neither.
 */
using Kelvrane.Settings;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;

namespace ProjectWexa.Game.Tests.Services.Remote;

/// <summary>The remote-settings service: its address check, sign-in, shared and kept reads, and the strict reading of the root.</summary>
public sealed class CloudDatabaseServiceTests : IDisposable
{
    /// <summary>
    /// A RoundSettings object that passes the checks, joined into larger roots by the tests that
    /// need one valid member.
    /// </summary>
    private const string Round = """{"GameMode": "CollectCoins", "CoinsToAchieve": 40, "ExperienceReward": 30, "TimeModifier": 0.9, "Orders": ["Burger", "Salad"]}""";

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so request counts, kept text
    /// and logged messages start afresh every time.
    /// </summary>
    private readonly RemoteSettingsFixture _fixture = new();
    private readonly CloudDatabaseService _service;

    public CloudDatabaseServiceTests()
    {
        _service = new CloudDatabaseService(_fixture.Configuration());
    }

    public void Dispose()
    {
        // The service goes first, since it uses the server and loop that the fixture owns.
        _service.Dispose();
        _fixture.Dispose();
    }

    [Theory]
    [InlineData("https://settings.example.org/root.json", CloudDependencyStatus.Available)]
    [InlineData("http://127.0.0.1:8080/root.json", CloudDependencyStatus.Available)]
    [InlineData("http://localhost/root.json", CloudDependencyStatus.Available)]
    [InlineData("http://[::1]/root.json", CloudDependencyStatus.Available)]
    [InlineData("http://192.168.1.20/root.json", CloudDependencyStatus.InsecureAddress)]
    [InlineData("http://settings.example.org/root.json", CloudDependencyStatus.InsecureAddress)]
    [InlineData("ftp://settings.example.org/root.json", CloudDependencyStatus.InvalidAddress)]
    [InlineData("file:///etc/passwd", CloudDependencyStatus.InvalidAddress)]
    [InlineData("root.json", CloudDependencyStatus.InvalidAddress)]
    [InlineData(" ", CloudDependencyStatus.MissingAddress)]
    [InlineData(null, CloudDependencyStatus.MissingAddress)]
    public void Only_https_or_http_to_this_machine_may_be_read(string? url, CloudDependencyStatus status)
    {
        Assert.Equal(status, CloudDatabaseService.CheckAddress(url, out var address));
        // The parsed address is handed out only together with Available, so a caller cannot go on
        // with a refused one.
        Assert.Equal(status == CloudDependencyStatus.Available, address is not null);
    }

    [Fact]
    public void The_dependency_check_fails_with_an_argument_error_naming_the_status()
    {
        using var service = new CloudDatabaseService(new RemoteSettingsConfiguration { Url = "http://settings.example.org/" });

        var check = service.InitializeAsync();

        // A task wraps its failure in an AggregateException, hence InnerException. Exception is
        // null while a task still runs, so this line also relies on the check having ended by the
        // time the call returned.
        var error = Assert.IsType<ArgumentException>(check.Exception!.InnerException);
        Assert.Equal("Could not resolve all cloud dependencies: InsecureAddress", error.Message);
        // Without a passed check nothing is read.
        Assert.IsType<InvalidOperationException>(Record.Exception(() => { _fixture.Loop.Invoke(() => service.FetchDataAsync()); }));
    }

    [Fact]
    public void Signing_in_makes_one_anonymous_user_and_keeps_it()
    {
        var first = _service.AuthenticateAsync().Result;
        var second = _service.AuthenticateAsync().Result;

        Assert.Same(first, second);
        Assert.Same(first, _service.User);
        // A single message for two calls shows that the second one did not sign in again.
        Assert.Equal([$"User {first} authenticated."], _fixture.Logged.Messages());
    }

    [Fact]
    public void Fetches_before_the_read_ends_share_it_and_later_ones_get_the_kept_text()
    {
        // Holding back the answer guarantees that both fetches start while the read is still under
        // way; with a quick server the second might find the text already kept.
        _fixture.Server.Hold();
        // The dependency check has to pass first, as a fetch without it throws.
        _service.InitializeAsync().Wait();

        var first = _fixture.Loop.Invoke(() => _service.FetchDataAsync());
        var second = _fixture.Loop.Invoke(() => _service.FetchDataAsync());
        // The very same task is returned, not a second one with an equal result.
        Assert.Same(first, second);
        // The request reaches the server on another thread, so the test waits until it has been
        // counted before releasing the answer.
        Assert.True(SpinWait.SpinUntil(() => _fixture.Server.Requests == 1, TimeSpan.FromSeconds(10)));
        _fixture.Server.ReleaseHeld("{}");
        Assert.Equal("{}", _fixture.Run(() => first));

        Assert.Equal("{}", _service.Data);
        var kept = _fixture.Loop.Invoke(() => _service.GetDataAsync());
        var fetchedAgain = _fixture.Loop.Invoke(() => _service.FetchDataAsync());
        // Both tasks are complete on return, without a frame in between, because the text comes
        // from memory. The request count below stays at 1 for the same reason.
        Assert.True(kept.IsCompletedSuccessfully && fetchedAgain.IsCompletedSuccessfully);
        Assert.Equal(1, _fixture.Server.Requests);
        // Four calls leave three messages: one for the read, one for the fetch that joined it, and
        // a single one for the two calls that got the kept text.
        Assert.Equal(
            [CloudDatabaseService.FetchingMessage, CloudDatabaseService.RequestInProcessMessage, CloudDatabaseService.CachedDataMessage],
            _fixture.Logged.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_answer_reaches_the_service_only_on_the_main_thread_in_a_frame()
    {
        _fixture.Server.AnswerJson("{}");
        _service.InitializeAsync().Wait();
        var mainThread = Environment.CurrentManagedThreadId;
        // No thread has the id -1, so the comparison below fails if the continuation never ran.
        var resumedOn = -1;

        var reading = _fixture.Loop.Start(async () =>
        {
            await _service.FetchDataAsync();
            resumedOn = Environment.CurrentManagedThreadId;
        });
        // The answer has come in on a pool thread and waits in the main thread's queue.
        Assert.True(SpinWait.SpinUntil(() => _fixture.Loop.Context.PendingCount > 0, TimeSpan.FromSeconds(10)));
        Assert.False(reading.IsCompleted);
        Assert.Null(_service.Data);

        // One frame empties the queue far enough for the service to store the text and for the
        // awaiting code above to resume.
        _fixture.Loop.RunFrame(RemoteSettingsFixture.FrameSeconds);

        Assert.True(reading.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal("{}", _service.Data);
    }

    [Fact]
    public void A_failed_read_leaves_no_text_so_the_next_one_reads_again()
    {
        // The body is a valid root, so only the status code can make this read fail.
        _fixture.Server.AnswerJson("{}", status: 503);
        _service.InitializeAsync().Wait();

        var failed = _fixture.Loop.Invoke(() => _service.FetchDataAsync());
        // The answer comes from another thread in real time, so the loop pauses a little between
        // frames; without that it could use up its 10,000 rounds before the server had replied.
        Assert.True(_fixture.Loop.RunUntil(() => failed.IsCompleted || !Sleep(), 10_000));
        Assert.IsType<HttpRequestException>(failed.Exception!.InnerException);
        Assert.Null(_service.Data);

        _fixture.Server.AnswerJson("""{"RoundSettings": {}}""");
        Assert.Equal("""{"RoundSettings": {}}""", _fixture.Run(() => _service.GetDataAsync()));
        // The second request proves that the failed task was not kept and handed out again.
        Assert.Equal(2, _fixture.Server.Requests);
    }

    [Fact]
    public void Text_that_is_not_UTF_8_is_a_failed_read()
    {
        // 0xC3 opens a two-byte UTF-8 character, but 0x28 cannot continue one. The rest is
        // well-formed JSON, so a lenient decoder would put a replacement character there and
        // accept the text.
        _fixture.Server.AnswerBytes([(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        _service.InitializeAsync().Wait();

        var read = _fixture.Loop.Invoke(() => _service.FetchDataAsync());
        Assert.True(_fixture.Loop.RunUntil(() => read.IsCompleted || !Sleep(), 10_000));

        Assert.IsType<InvalidDataException>(read.Exception!.InnerException);
        Assert.Null(_service.Data);
    }

    [Fact]
    public void A_member_named_after_a_settings_type_gives_one_record_and_the_others_are_ignored()
    {
        var entries = _service.ToSettingsConfiguration(
            """{"RoundSettings": """ + Round + """, "Weather": {"Sunny": true}, "ProductSettings": {"Id": "Burger"}}""");

        var entry = Assert.Single(entries);
        Assert.Equal("RoundSettings", entry.Entity.Value);
        // The entity carries the type's name and holds exactly one record, already converted to
        // that type.
        var round = Assert.IsType<RoundSettings>(Assert.Single(entry.Settings));
        Assert.Equal(40, round.CoinsToAchieve);
        Assert.Equal(["Burger", "Salad"], round.Orders);
        // A member of no type, and one of a settings type that is not on the list, are both left alone.
        Assert.Equal(2, _fixture.Warnings.Count(w => w.EndsWith("names no settings type that may be set remotely; it is ignored.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the second row the value is a bare number, which would be refused for a settings type;
    /// since the name is unknown, the value is not judged.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"Weather": 1}""")]
    public void A_root_without_settings_members_gives_nothing_and_applying_it_changes_nothing(string root)
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        var before = settings.Settings.Count;

        var entries = _service.ToSettingsConfiguration(root);
        // Applying an empty result must be harmless, as this is what a root with only unknown
        // members leads to.
        settings.OverwriteExistingSetting(entries);

        Assert.Empty(entries);
        Assert.Equal(before, settings.Settings.Count);
    }

    [Fact]
    public void Records_come_in_the_order_of_the_type_list_not_of_the_text()
    {
        // The text names RoundSettings first, yet ClickableBoxSettings is expected first. Whoever
        // applies the records can thus rely on one order, whatever the server sends.
        var entries = _service.ToSettingsConfiguration("""{"RoundSettings": """ + Round + """, "ClickableBoxSettings": {"SpawnTime": 3}}""");

        Assert.Equal(["ClickableBoxSettings", "RoundSettings"], entries.Select(e => e.Entity.Value));
    }

    /// <summary>
    /// Each row breaks the shape in one way: a wrong kind of value, a null, an unknown member, a
    /// type name or reference, a repeated member, or text after the root. Names are case-sensitive,
    /// so "orders" is unknown. The expected path leads to the place, with list positions counted
    /// from 0, as in Orders[1] for the second entry. The row with 99999999999, which is past the
    /// 32-bit range, expects only the record's name and no member.
    /// </summary>
    [Theory]
    [InlineData("""{"RoundSettings": {"CoinsToAchieve": 2.5, "Orders": ["Burger"]}}""", "RoundSettings.CoinsToAchieve: must be a whole number, not a number")]
    [InlineData("""{"RoundSettings": {"CoinsToAchieve": "40", "Orders": ["Burger"]}}""", "RoundSettings.CoinsToAchieve: must be a whole number, not a text")]
    [InlineData("""{"RoundSettings": {"Orders": "Burger"}}""", "RoundSettings.Orders: must be a list, not a text")]
    [InlineData("""{"RoundSettings": {"Orders": ["Burger", null]}}""", "RoundSettings.Orders[1]: null is not allowed here")]
    [InlineData("""{"RoundSettings": {"Orders": [7]}}""", "RoundSettings.Orders[0]: must be a text, not a whole number")]
    [InlineData("""{"RoundSettings": {"orders": ["Burger"]}}""", "RoundSettings.orders: RoundSettings has no such member")]
    [InlineData("""{"RoundSettings": {"TotalCustomers": 3, "Orders": ["Burger"]}}""", "RoundSettings.TotalCustomers: RoundSettings has no such member")]
    [InlineData("""{"RoundSettings": {"ExperienceReward": true, "Orders": ["Burger"]}}""", "RoundSettings.ExperienceReward: must be a whole number, not true or false")]
    [InlineData("""{"RoundSettings": {"TimeModifier": NaN, "Orders": ["Burger"]}}""", "RoundSettings.TimeModifier: must be a finite number")]
    [InlineData("""{"RoundSettings": {"CoinsToAchieve": 99999999999, "Orders": ["Burger"]}}""", "RoundSettings:")]
    [InlineData("""{"RoundSettings": []}""", "RoundSettings: must be an object, not a list")]
    [InlineData("""{"RoundSettings": null}""", "RoundSettings: null is not allowed here")]
    [InlineData("""{"PartArchetypeSettings": {"Parts": null}}""", "PartArchetypeSettings.Parts: null is not allowed here")]
    [InlineData("""{"ProductArchetypeSettings": {"Products": [{"Id": "Burger", "RequiredParts": ["Bun"], "BaseReward": {"CurrencyType": "Coins", "Amount": 1, "Identifier": "x"}}]}}""", "ProductArchetypeSettings.Products[0].BaseReward.Identifier: CurrencyModel has no such member")]
    [InlineData("""{"CoreGameSettings": {"SpawnableParts": [{"Chance": 1, "Id": 5}]}}""", "CoreGameSettings.SpawnableParts[0].Id: an id must be a text, not a whole number")]
    [InlineData("""{"CustomerArchetypeSettings": {"Customers": {"$type": "System.Object", "A": {"Id": "A", "CustomerOrderExpirationTime": 30}}}}""", "CustomerArchetypeSettings.Customers.$type: type names and references are not accepted")]
    [InlineData("""{"WorldSettings": {"Worlds": [{"Id": "Grillmoor", "Levels": [{"$ref": "1"}]}]}}""", "WorldSettings.Worlds[0].Levels[0].$ref: type names and references are not accepted")]
    [InlineData("""{"WorldSettings": {"Worlds": [{"Id": "Grillmoor", "Levels": [{"Orders": ["Burger"], "Bonus": 1}]}]}}""", "WorldSettings.Worlds[0].Levels[0].Bonus: RoundSettings has no such member")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2}, "ClickableBoxSettings": {"SpawnTime": 3}}""", "not valid JSON")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2}} {}""", "not valid JSON")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2}} ]""", "not valid JSON")]
    [InlineData("\"RoundSettings\"", "must be one JSON object")]
    public void Text_without_the_exact_shape_of_its_type_is_refused_naming_the_place(string root, string problem)
    {
        // Nothing is converted leniently: a whole number in quotes is refused just like an unknown
        // member, so a bad root yields no records at all.
        var error = Assert.Throws<InvalidDataException>(() => _service.ToSettingsConfiguration(root));

        // Only a part is compared, because the message may hold more than the one problem.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These roots have the right shape but hold values the game cannot use: numbers outside their
    /// limits, empty lists, a repeated level, an unknown game mode or too few parts. For example,
    /// MoodTime 1.5 lies outside 0 to 1. The message gives the path and, for numbers, the value
    /// found.
    /// </summary>
    [Theory]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 0}}""", "ClickableBoxSettings.SpawnTime is 0, outside 0.1 to 3600")]
    [InlineData("""{"CustomerLineSettings": {"MaxConcurrentCustomers": 0, "CustomerInterval": 4, "MaxCustomersInQueue": 2, "Customers": {"A": {"Id": "A"}}}}""", "CustomerLineSettings.MaxConcurrentCustomers is 0, outside 1 to 100")]
    [InlineData("""{"CustomerMoodSettings": {"Moods": [{"Name": "Happy", "MoodTime": 1.5, "RewardMultiplier": 1}]}}""", "CustomerMoodSettings.Moods[0].MoodTime is 1.5, outside 0 to 1")]
    [InlineData("""{"CustomerMoodSettings": {"Moods": []}}""", "CustomerMoodSettings.Moods is empty")]
    [InlineData("""{"PlayerLevelSettings": {"PlayerLevelInfoList": [{"Level": 1, "RequiredExperience": 0}, {"Level": 1, "RequiredExperience": 10}]}}""", "PlayerLevelSettings.PlayerLevelInfoList[1].Level repeats level 1")]
    [InlineData("""{"WorldSettings": {"Worlds": [{"Id": "Grillmoor", "Levels": []}]}}""", "WorldSettings.Worlds[0].Levels is empty")]
    [InlineData("""{"WorldSettings": {"Worlds": [{"Id": "Grillmoor", "Levels": [{"GameMode": "Speedrun", "Orders": ["Burger"]}]}]}}""", "WorldSettings.Worlds[0].Levels[0].GameMode is \"Speedrun\"")]
    [InlineData("""{"UpgradeSettings": {"KnifeUpgrades": [{"Level": 1, "CoinCost": -5, "Multiplier": 0.8}]}}""", "UpgradeSettings.KnifeUpgrades[0].CoinCost is -5")]
    [InlineData("""{"PartArchetypeSettings": {"Parts": [{"ArchetypeId": "Patty", "RequiredParts": ["Steak"], "PartTypeId": "Ingredient", "MergeTime": 1}]}}""", "PartArchetypeSettings.Parts[0].RequiredParts has 1 parts")]
    public void Values_out_of_their_range_are_refused(string root, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => _service.ToSettingsConfiguration(root));

        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_of_every_member_is_named_at_once()
    {
        // The first member has a value out of range and the second a text where a number belongs.
        // Both must appear in one message, so neither kind of check may stop the other from
        // running.
        var error = Assert.Throws<InvalidDataException>(() => _service.ToSettingsConfiguration(
            """{"ClickableBoxSettings": {"SpawnTime": -1}, "ClickSettings": {"BoxReductionTime": "fast", "MergeReductionTime": -2}}"""));

        Assert.Contains("ClickableBoxSettings.SpawnTime is -1", error.Message, StringComparison.Ordinal);
        Assert.Contains("ClickSettings.BoxReductionTime: must be a number", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_listed_record_of_the_shipped_settings_passes_the_remote_checks()
    {
        // Guards against limits that are stricter than the game's own data: the local settings are
        // written out as a remote root and must be accepted.
        var store = ShippedSettings.Build();
        var root = new Newtonsoft.Json.Linq.JObject();
        foreach (var type in RemoteSettingsTypes.Game)
        {
            // Looks for a stored record of exactly this type. RoundSettings may have none of its
            // own, since rounds live inside a world's levels, so the first level of the first
            // world is used for it.
            var record = store.Settings.Values.FirstOrDefault(r => r.GetType() == type.Type)
                ?? (type.Type == typeof(RoundSettings) ? store.Get<WorldSettings>()!.Worlds[0].Levels[0] : null);
            // A type added to the list without shipped settings fails here with its name, before a
            // null could be serialized.
            Assert.True(record is not null, $"the shipped settings have no {type.Type.Name}");
            // The member is named after the type, as that is how the service matches it, and the
            // record is written with the project's own JSON conventions.
            root[type.Type.Name] = Newtonsoft.Json.Linq.JToken.Parse(Platform.Runtime.Json.JsonConventions.Serialize(record));
        }

        var entries = _service.ToSettingsConfiguration(root.ToString());

        // Comparing the types in order shows that none was dropped or ignored and that each came
        // back as its own type.
        Assert.Equal(RemoteSettingsTypes.Game.Select(t => t.Type), entries.Select(e => e.Settings[0].GetType()));
    }

    /// <summary>
    /// Lets a wait condition pause without changing its outcome: it returns true, so "done ||
    /// !Sleep()" is true only when done is, and the millisecond is spent only while it is not.
    /// </summary>
    private static bool Sleep()
    {
        Thread.Sleep(1);
        return true;
    }
}
