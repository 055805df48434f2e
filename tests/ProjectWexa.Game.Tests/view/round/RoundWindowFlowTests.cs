/*
 * Runs the whole path from the splash through the world picker into the round window, and checks
 * the round's model against what the window shows. PlayFromTheSplash writes a save, starts the
 * stage and returns the window once it is fully visible; each test goes on from there. Orders are
 * served through the rules by ServeWholeOrder, while boxes and buttons are tapped with the
 * pointer. The end effects are followed through the tasks in RoundEndTaskBuffer, and waits often
 * record what they see on the way. Each test closes by checking that Problems is empty.
 */
using System.Numerics;
using Kelvrane.Advertisement;
using Kelvrane.Engine;
using Platform.Input;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// The round window in the real composition root on the headless host: Play on the splash leads
/// to the world picker, whose card starts the world's first unfinished round; the window shows
/// it, a tap opens a box, and the round's end closes the window once, for the defeat screen,
/// whose back leads to the picker.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundWindowFlowTests : IDisposable
{
    private readonly RootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private CoreGameModel Round => _stage.Container!.Resolve<ApplicationModel>().CoreGameModel;

    /// <summary>
    /// Looked up afresh on each read, and null while the window is missing or inactive. Tests that
    /// need the window after it has closed keep the reference PlayFromTheSplash returned.
    /// </summary>
    private static CoreGameWindowPresenter? Window =>
        SceneObject.FindObject(CoreGameWindowPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true } window
            ? window.GetComponent<CoreGameWindowPresenter>()
            : null;

    /// <summary>The errors and exceptions logged; the simulated network's no-fill at the window's advert preload is its ordinary outcome, not one.</summary>
    private List<string> Problems => _stage.Log.Entries
        .Where(e => e.Level >= LogLevel.Error || e.Exception is not null)
        .Select(e => e.ToString())
        .Where(e => !e.Contains(SimulatedAdHandler.NoFillError, StringComparison.Ordinal))
        .ToList();

    /// <summary>A returning player who has finished the first <paramref name="finished"/> rounds of Grillmoor.</summary>
    private void SeedPlayerAfter(int finished)
    {
        // The finished rounds are listed by index: with finished at 4 the world holds 0, 1, 2 and
        // 3, so the next round to play has index 4.
        var player = new Newtonsoft.Json.Linq.JObject
        {
            ["CurrentExperience"] = 120, ["CurrentLevel"] = 3, ["CellUpgradeLevel"] = 0, ["KnifeUpgradeLevel"] = 0, ["FryingPanUpgradeLevel"] = 0,
            ["Coins"] = 0, ["LatestFinishedRoundNumber"] = finished,
            ["ProgressionData"] = new Newtonsoft.Json.Linq.JObject { ["WorldLevels"] = new Newtonsoft.Json.Linq.JObject { ["Grillmoor"] = new Newtonsoft.Json.Linq.JArray(Enumerable.Range(0, finished)) } },
            ["AvailableRewards"] = new Newtonsoft.Json.Linq.JArray(), ["UnseenWorldIds"] = new Newtonsoft.Json.Linq.JArray(),
            ["Upgrades"] = Newtonsoft.Json.Linq.JObject.Parse("{\"Grillmoor\":[{\"Id\":\"Cell\",\"Level\":0},{\"Id\":\"Knife\",\"Level\":0},{\"Id\":\"FryingPan\",\"Level\":0}]}"),
            ["WorldToDefault"] = null,
        };
        // Each value of the save is a string that itself holds JSON. The player is therefore
        // serialized once here and once more with the whole map; a nested object would change the
        // save's shape.
        var save = new Dictionary<string, string>
        {
            [ProjectWexaBootsrapper.ComplianceSettings.SaveKey] = "{\"IsGDPRCompliant\":true}",
            ["DataVersion"] = "{\"PlayerDataVersion\":1}",
            ["PlayerModel"] = player.ToString(Newtonsoft.Json.Formatting.None),
        };
        File.WriteAllText(Path.Combine(_stage.Data.Path, "ProjectWexa.save"), Newtonsoft.Json.JsonConvert.SerializeObject(save));
    }

    /// <summary>Puts every part the customer still needs on the board and serves it through the rules.</summary>
    private void ServeWholeOrder(CustomerModel customer)
    {
        // Works on the rules alone, without the pointer, and fails the test at the first part the
        // order refuses. The board must have a free cell for each part when its turn comes.
        var container = _stage.Container!;
        // Copied to a list first, because serving takes parts out of RemainingParts while the loop
        // runs.
        foreach (var archetype in customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).ToList())
        {
            var part = PartModel.Factory.Dynamic(archetype, container.Resolve<PartSettingsAggregate>().GetSettings(archetype)!);
            // The part gets its cell before it joins the round and is served, so the command meets
            // it as a part standing on the board.
            PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(Round.Cells)!);
            Round.Parts.Add(part);
            Assert.True(container.Resolve<AddToOrderCommand>().Execute(part));
        }
    }

    /// <summary>
    /// A negative number means the stage's own returning player; zero or more writes a save with
    /// that many finished rounds. The save has to be on disk before the stage starts.
    /// </summary>
    private CoreGameWindowPresenter PlayFromTheSplash(int finished = -1)
    {
        if (finished < 0) _stage.SeedReturningPlayer();
        else SeedPlayerAfter(finished);
        _stage.Start();
        _stage.PlayFromTheSplash();
        // Waits until the window is fully faded in and the picker is gone, so that a tap made next
        // meets the window alone.
        _stage.RunUntil(() => Window is { } w && w.GetComponent<CanvasGroup>()!.Alpha >= 1f && _stage.Picker is null);
        _stage.Frames(2);
        return Window!;
    }

    [Fact]
    public void The_cards_start_button_starts_the_first_round_of_its_world_in_the_window()
    {
        var window = PlayFromTheSplash();
        _stage.Frames(3);

        var application = _stage.Container!.Resolve<ApplicationModel>();
        Assert.True(application.IsInCoreGame);
        Assert.Equal(_stage.Container.Resolve<SelectionAggregate>().GetSelectedWorld(), Round.RoundInfoPayload!.WorldId);
        Assert.Equal(0, Round.RoundInfoPayload.RoundIndex);
        Assert.Equal("0", window.CurrencyText!.Value);
        var texts = _stage.Container.Resolve<Kelvrane.Localization.ILocalizationService>();
        // The title counts from one while the index counts from zero, so round index 0 is shown as
        // round 1.
        Assert.Equal(texts.GetParameterizedLocalization(new CORE_ROUND_TITLE(1)), window.RoundText!.Value);
        Assert.NotNull(BoardScene.Find<CellContainer>(window.SceneObject.World));
        Assert.Equal(Round.Cells.Count(), window.SceneObject.GetComponentsInChildren<CellPresenter>().Count());

        // The first customer walks in and orders; its icons come up in the window's bubble.
        _stage.RunUntil(() => Round.CustomerLineModel.Customers.GetValues().Any(c => c.IsOrdering), maxFrames: 3000);
        var customer = Round.CustomerLineModel.Customers.GetValues().First(c => c.IsOrdering);
        _stage.Frames(30);
        // Inactive views are included in the search, so a hidden order is found and then fails the
        // visibility check below instead of the lookup.
        var order = window.SceneObject.GetComponentsInChildren<CustomerOrderPartContainer>(true).Single(o => o.Id == customer.Identifier);
        Assert.True(order.SceneObject.ActiveInHierarchy);
        Assert.Equal(
            customer.RequiredParts.GetValues().Select(p => p.ArchetypeId).Distinct().Order(),
            order.SceneObject.GetComponentsInChildren<CustomerOrderPartPresenter>(true).Select(i => i.ArchetypeId.Value).Order());
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_tap_on_a_closed_box_opens_it_into_a_part_on_its_cell()
    {
        var window = PlayFromTheSplash();
        _stage.RunUntil(() => window.SceneObject.GetComponentsInChildren<BoxPresenter>(true).Any(b => b.SceneObject.ActiveInHierarchy));
        _stage.Frames(30);
        var box = window.SceneObject.GetComponentsInChildren<BoxPresenter>(true).First(b => b.SceneObject.ActiveInHierarchy);
        var hits = new List<RaycastResult>();
        // Asks first what lies on top at the box's centre. If something covered the box, the test
        // would fail here with the names of what was hit, and not later as a tap without effect.
        EventSystem.Current!.RaycastAll(box.Transform.TransformPoint(box.Transform.Rect.Center), hits);
        Assert.True(hits.Count > 0 && hits[0].Graphic!.SceneObject == box.SceneObject, string.Join(",", hits.Select(h => h.Graphic?.SceneObject.Name)));
        // The model and its cell are read before the tap, because opening takes the box out of the
        // round.
        var model = Round.Boxes.Get(box.Id);
        var cell = model.CurrentCell;
        var partsBefore = Round.Parts.Count();

        var rect = box.Transform;
        _stage.Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        _stage.Frames(3);

        Assert.False(Round.Boxes.TryGet(model.Identifier, out _));
        Assert.Equal(partsBefore + 1, Round.Parts.Count());
        // The part is found by the cell the box stood on, and there must be just one there.
        var part = Assert.Single(Round.Parts.GetValues(), p => p.CurrentCell == cell);
        _stage.Frames(60);
        var view = BoardScene.FindPartView(window.SceneObject.World, part.Identifier);
        Assert.NotNull(view);
        Assert.True(view!.SceneObject.ActiveInHierarchy);
        var cellView = window.SceneObject.GetComponentsInChildren<CellPresenter>(true).Single(c => c.Id == cell);
        Assert.True(Vector2.Distance(Center(cellView), Center(view)) < 1f);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_served_customer_flies_its_coins_to_the_window_counter_which_ends_at_the_round_total()
    {
        var window = PlayFromTheSplash();
        var container = _stage.Container!;
        var line = Round.CustomerLineModel;
        _stage.RunUntil(() => line.Customers.GetValues().Any(c => c.IsOrdering), maxFrames: 3000);
        var customer = line.Customers.GetValues().First(c => c.IsOrdering);
        _stage.Frames(30);

        ServeWholeOrder(customer);
        // The customer leaves the line before its effects have played; the buffer then holds the
        // task that stands for them.
        _stage.RunUntil(() => !line.AggregatedCustomers.TryGet(customer.Identifier, out _) && Round.RoundEndTaskBuffer.Count > 0, maxFrames: 600);
        var effect = Round.RoundEndTaskBuffer[^1];
        // Still running at this point, so what follows observes the effect from its course to its
        // end.
        Assert.False(effect.IsCompleted);
        // The effect holds the customer's order view, whose icons it gathers into the smoke.
        var order = window.SceneObject.GetComponentsInChildren<CustomerOrderPartContainer>(true).Single(o => o.Id == customer.Identifier);
        Assert.True(order.BlockRemoval);

        // The total already includes this customer while its coins are still to land, so the
        // counter has to climb to a known number.
        var total = container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards();
        Assert.True(total > 0);
        var shown = new List<int>();
        var coinsSeen = false;
        var praiseSeen = false;
        // The condition also records: each time it is evaluated it notes a new counter value and
        // whether coins or praise are in the window. It is met only when the effect has ended and
        // the counter shows the total.
        _stage.RunUntil(() =>
        {
            var value = int.Parse(window.CurrencyText!.Value, System.Globalization.CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != value) shown.Add(value);
            coinsSeen |= window.SceneObject.Children.Any(c => c.Name.StartsWith("EffectCoin", StringComparison.Ordinal));
            praiseSeen |= window.SceneObject.Children.Any(c => c.Name.StartsWith("Praise", StringComparison.Ordinal));
            return effect.IsCompleted && value == total;
        }, maxFrames: 900);
        // Leaves time for the coins and the order view to be destroyed before the checks below
        // look for leftovers.
        _stage.Frames(120);

        // IsCompleted is also true for a failed or cancelled task, so success is asked for
        // separately.
        Assert.True(effect.IsCompletedSuccessfully);
        Assert.True(coinsSeen);
        // Served at once, the customer was joyful: its praise rose over the window.
        Assert.Equal("Joyful", customer.Mood);
        Assert.True(praiseSeen);
        // The counter climbs as the coins land, never past the total, and ends on it.
        Assert.True(shown.Count > 2, string.Join(",", shown));
        // A list equal to its sorted self has not gone down at any step.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(total, shown[^1]);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), window.CurrencyText!.Value);
        Assert.DoesNotContain(window.SceneObject.Children, c => c.Name.StartsWith("EffectCoin", StringComparison.Ordinal) && !c.IsDestroyed);
        Assert.True(order.IsDestroyed);
        Assert.Empty(Problems);
    }

    [Fact]
    public void In_the_next_round_the_counter_counts_from_zero_to_that_round_total_whatever_the_last_round_earned()
    {
        var window = PlayFromTheSplash();
        // The line and the totals are taken once and used in both rounds, so the second round has
        // to run on the same objects.
        var line = Round.CustomerLineModel;
        var totals = _stage.Container!.Resolve<CoreGameResultAggregate>();
        // The first round has one order: serving it wins the round.
        _stage.RunUntil(() => line.Customers.GetValues().Any(c => c.IsOrdering), maxFrames: 3000);
        _stage.Frames(30);
        ServeWholeOrder(line.Customers.GetValues().First(c => c.IsOrdering));
        _stage.PlayNextRound();
        _stage.RunUntil(() => Window is not null && _stage.Picker is null);
        Assert.Equal(1, Round.RoundInfoPayload!.RoundIndex);

        _stage.RunUntil(() => line.Customers.GetValues().Any(c => c.IsOrdering), maxFrames: 3000);
        _stage.Frames(30);
        // A slow second order earns less than a quick first one would: the counter still ends on its own total.
        _stage.Frames(600);
        // The first round's coins must be gone from the counter before the second order is served.
        Assert.Equal("0", window.CurrencyText!.Value);
        ServeWholeOrder(line.Customers.GetValues().First(c => c.IsOrdering));
        var shown = new List<int>();
        // The total is read anew each time, as it can still be zero when the wait begins. Without
        // the check for more than zero, a counter at 0 and a total of 0 would end the wait before
        // a coin was earned.
        _stage.RunUntil(() =>
        {
            var value = int.Parse(window.CurrencyText!.Value, System.Globalization.CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != value) shown.Add(value);
            return totals.GetTotalCoinRewards() > 0 && Round.RoundEndTaskBuffer.All(t => t.IsCompleted) && value == totals.GetTotalCoinRewards();
        }, maxFrames: 900);

        // Recording starts before the first coin lands, so the list must open with zero.
        Assert.Equal(0, shown[0]);
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(totals.GetTotalCoinRewards(), shown[^1]);
        Assert.True(shown.Count > 2, string.Join(",", shown));
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_served_order_with_a_process_fills_the_process_view_then_the_product_and_the_coins_fly_and_the_round_waits_for_it()
    {
        // The fifth round of Grillmoor opens with a vegetable burger, which is baked.
        var window = PlayFromTheSplash(finished: 4);
        var container = _stage.Container!;
        // Four finished rounds, with indexes 0 to 3, make the card start index 4.
        Assert.Equal(4, Round.RoundInfoPayload!.RoundIndex);
        var line = Round.CustomerLineModel;
        _stage.RunUntil(() => line.Customers.GetValues().Any(c => c.IsOrdering), maxFrames: 3000);
        var customer = line.Customers.GetValues().First(c => c.IsOrdering);
        Assert.Equal("VegeBurger", customer.RequiredProducts.GetValues().Single().ProductSettings.Id);
        _stage.Frames(60);
        // Held from before the serve, because the process view is hidden by the time its ratio is
        // checked.
        var process = BoardScene.Find<ProductPostProcessPresenter>(window.SceneObject.World);
        Assert.NotNull(process);

        ServeWholeOrder(customer);
        _stage.Frames(2);
        // One task covers the process and the flights after it, so the buffer holds a single entry
        // that is still open.
        var effect = Assert.Single(Round.RoundEndTaskBuffer);
        Assert.False(effect.IsCompleted);
        // The largest number of live pictures under the flight animation seen in one frame. Ending
        // at 1 means the product flew and no second picture was up beside it.
        var flights = 0;
        // The order's coins are counted once the process has ended and the customer has left.
        int Total() => container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards();
        _stage.RunUntil(() =>
        {
            flights = Math.Max(flights, window.SceneObject.GetComponentsInChildren<CoreGameProcessStartAnimation>().Sum(a => a.SceneObject.Children.Count(c => !c.IsDestroyed)));
            return effect.IsCompleted && Total() > 0 && window.CurrencyText!.Value == Total().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, maxFrames: 1200);
        // Read only after the wait, since the total is still zero while the process runs.
        var total = Total();

        Assert.True(effect.IsCompletedSuccessfully);
        // The process view must have filled completely and then been hidden; a view hidden halfway
        // would keep a lower ratio.
        Assert.Equal(1f, process!.Ratio);
        Assert.False(process.SceneObject.ActiveSelf);
        Assert.Equal(1, flights);
        Assert.True(total > 0);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Four_quick_taps_on_four_boxes_in_the_window_open_all_four()
    {
        var window = PlayFromTheSplash();
        // A new query on each call, so boxes that arrive during the wait are counted.
        List<BoxPresenter> Boxes() => window.SceneObject.GetComponentsInChildren<BoxPresenter>().Where(b => !b.IsDestroyed).ToList();
        _stage.RunUntil(() => Boxes().Count >= 4, maxFrames: 6000);
        _stage.Frames(30);
        var boxes = Boxes().Take(4).ToList();
        // The identifiers are kept apart from the views, as the model is asked about them after
        // the boxes have opened.
        var ids = boxes.Select(b => b.Id).ToList();

        foreach (var box in boxes)
        {
            // The centre is read once, so press and release fall on the same point even if the box
            // moves in between. Each tap takes 7 frames held and 4 released, which makes 44 frames
            // for the four boxes.
            var centre = Center(box);
            _stage.Host.Pointer.Move(centre).Down(centre);
            _stage.Frames(7);
            _stage.Host.Pointer.Up(centre);
            _stage.Frames(4);
        }
        _stage.Frames(60);

        Assert.All(ids, id => Assert.False(Round.Boxes.TryGet(id, out _)));
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The rect's centre is in the view's own space; TransformPoint brings it into the space shared
    /// by views and pointer.
    /// </summary>
    private static Vector2 Center(Component view) => view.Transform.TransformPoint(view.Transform.Rect.Center);

    [Fact]
    public void A_round_left_alone_ends_once_in_defeat_back_leads_to_the_picker_and_it_plays_again()
    {
        var window = PlayFromTheSplash();
        var ends = new List<CoreGameResult>();
        Round.RoundEndedSignal.AddListener(r => ends.Add(r.Result));

        // Nobody plays, so the round has to run down by itself; the high frame limit leaves room
        // for that.
        _stage.RunUntil(() => SceneObject.FindObject(CoreGameDefeatScreenPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true }, maxFrames: 200_000);
        _stage.Frames(30);
        var back = SceneObject.FindObject(CoreGameDefeatScreenPresenter.TemplateName + "(Clone)")!.GetComponent<CoreGameDefeatScreenPresenter>()!.BackButton!.Transform;
        _stage.Host.Pointer.Tap(back.TransformPoint(back.Rect.Center));
        _stage.RunUntil(() => _stage.Picker is not null);
        _stage.Frames(30);

        Assert.Equal([CoreGameResult.Defeat], ends);
        // The kept reference still shows the result of the closed window, while the lookup below
        // finds no active one.
        Assert.True(window.HasResult);
        Assert.Null(Window);

        var card = _stage.Card("Grillmoor");
        // The card is looked up again on each check, because it may not exist yet when the picker
        // appears. The picker must also be fully visible before its button is tapped.
        _stage.RunUntil(() => (card = _stage.Card("Grillmoor")) is not null && _stage.Picker!.GetComponent<CanvasGroup>()!.Alpha >= 1f);
        _stage.Tap(card!.StartButton!);
        _stage.RunUntil(() => Window is not null && _stage.Picker is null);
        _stage.Frames(3);

        // The same window object comes back for the second round, so its result and its counter
        // must have been cleared and not merely be new.
        Assert.Same(window, Window);
        Assert.False(window.HasResult);
        Assert.False(Round.RoundEnded);
        Assert.Equal("0", window.CurrencyText!.Value);
        // Compared a second time, to show that starting the round again raised no further end
        // signal.
        Assert.Equal([CoreGameResult.Defeat], ends);
        Assert.Empty(Problems);
    }
}
