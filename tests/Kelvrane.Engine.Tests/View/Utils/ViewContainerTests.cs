/*
 * Checks how a ViewContainer keeps its views in step with an observable source: creating, naming,
 * filtering, delayed removal, rebuilding on enabling, and failures. Changes to the source are held
 * back until Notify, which a late-update system calls on stepped frames and some tests call
 * directly so that an error reaches them. The Container helper builds the container on an inactive
 * object and enables it only once a source is set. RecordingViewContainer notes the views handed
 * to it and can fail on demand.
 */
using Kelvrane.Engine.Tests.Containers;
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Engine.Utils;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;

namespace Kelvrane.Engine.Tests.View.Utils;

/// <summary>A ready-made container that records each view it is handed after creation.</summary>
public sealed class RecordingViewContainer : ViewContainer<Item, ItemView, IContainerInstantiator>
{
    /// <summary>
    /// Kept in order of creation, including views whose set-up then failed.
    /// </summary>
    public List<(ItemView View, Item Model)> Instantiated { get; } = new();

    /// <summary>When set, the set-up of a new view fails with this error.</summary>
    public Exception? SetUpError { get; set; }

    protected override void OnPresentedInstantiated(ItemView presenter, Item model)
    {
        // Recorded before the throw, so a test can still reach the failed view and check that it
        // was destroyed.
        Instantiated.Add((presenter, model));
        if (SetUpError is { } error) throw error;
    }
}

/// <summary>
/// The game container is shared static state, so these tests run in the same collection as the
/// others that touch it.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class ViewContainerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContainerGame _game = new();
    private readonly Log.CaptureScope _log = Log.Capture();
    /// <summary>
    /// Adding or removing an item only queues the change; views follow when Notify delivers the
    /// batch.
    /// </summary>
    private readonly ObservableNotifiableDictionary<Item> _items = new();

    /// <summary>
    /// Delivers queued changes in the late update of a stepped frame. The frame counts in the
    /// removal tests depend on this phase: a batch arrives after that frame's update has already
    /// run.
    /// </summary>
    public ViewContainerTests() => _host.AddSystem(FramePhase.LateUpdate, new LateNotifier(_items.Notify));

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
        _host.Dispose();
    }

    private static IContainerInstantiator SingleTemplate(string baseName = "Items") =>
        new ContainerInstantiator { PrefabPrototype = ContainerGame.ViewTemplate(), ElementBaseName = baseName };

    /// <summary>A ready-made container under a new root; with a source it is made active, without one it is left off.</summary>
    private static RecordingViewContainer Container(ObservableNotifiableDictionary<Item>? source, IContainerInstantiator? locator = null)
    {
        // Created switched off, because adding the component to an active object would enable it
        // before it has a source, and that fails.
        var o = new SceneObject("Container", new SceneObject("Screen"), active: false);
        var container = o.AddComponent(new RecordingViewContainer
        {
            StaticIdentifier = TypeReference.Of<Item>(),
            AdditionalData = locator ?? SingleTemplate(),
        });
        if (source is null) return container;
        container.SetSourceCollection(source);
        // Enabling is what builds the views for the models already in the source, so callers can
        // read GetPresenters straight away.
        o.SetActive(true);
        return container;
    }

    /// <summary>
    /// The base name becomes the static form of the id, by which templates and filters choose,
    /// while the full id remains the item's own.
    /// </summary>
    private Item AddItem(string baseName = "Item")
    {
        var item = Item.Dynamic(baseName);
        _items.Add(item);
        return item;
    }

    [Fact]
    public void Each_model_gets_an_active_view_named_after_the_base_name_and_its_id_set_up_by_the_container()
    {
        var first = AddItem();
        var container = Container(_items);
        // The first model was in the source before enabling and the second arrives by
        // notification, so both ways of creating a view are covered.
        var second = AddItem();
        _items.Notify();

        var views = container.GetPresenters().Cast<ItemView>().ToList();
        Assert.Equal([first.Identifier, second.Identifier], views.Select(v => v.Id));
        Assert.Equal("Items-" + second.Identifier.Value, views[1].SceneObject.Name);
        Assert.All(views, v => Assert.True(v.IsActiveAndEnabled));
        Assert.Equal([(views[0], first), (views[1], second)], container.Instantiated);
    }

    [Fact]
    public void The_template_is_chosen_by_the_static_form_of_the_model_id()
    {
        var locator = new ContainerMultiInstantiator
        {
            ElementBaseName = "Parts",
            PrefabPrototypes = new PrefabMapping(
                new PrefabFactory(TypeReference.Of<Item>(), ContainerGame.ViewTemplate<ItemView>("Plain")),
                new PrefabFactory(TypeReference.Of<ItemSource>(), ContainerGame.ViewTemplate<OtherItemView>("Other"))),
        };
        // Added in the opposite order to the mapping, so the expected types show that the id
        // decides and not the position.
        AddItem("ItemSource");
        AddItem("Item");

        var container = Container(_items, locator);

        Assert.Equal([typeof(OtherItemView), typeof(ItemView)], container.GetPresenters().Select(v => v.GetType()));
    }

    [Fact]
    public void ShouldCreateMethod_decides_which_models_get_a_view()
    {
        var container = Container(null);
        // The hook must be in place before enabling. It compares the static form, since the full
        // id of a dynamic item is more than its base name.
        container.Mediator.ShouldCreateMethod = (_, model, _, _, _) => model.Identifier.ToStatic() == "Shown";
        container.SetSourceCollection(_items);
        container.SceneObject.SetActive(true);

        var shown = AddItem("Shown");
        AddItem("Hidden");
        _items.Notify();

        Assert.Equal(shown.Identifier, Assert.Single(container.GetPresenters()).Id);
    }

    [Fact]
    public void A_removed_view_lives_on_a_frame_then_while_BlockRemoval_is_set_and_is_destroyed_at_the_end_of_the_frame_that_finds_it_clear()
    {
        var item = AddItem();
        var container = Container(_items);
        var view = container.GetPresenters()[0];
        // The view now holds back its own destruction, as it would while playing an exit
        // animation.
        view.BlockRemoval = true;

        _items.Remove(item);
        _host.Step();                                           // the batch arrives in this frame's late update
        Assert.Empty(container.GetPresenters());               // its removal runs: no longer one of the views
        // However many frames pass, a blocked view remains alive and active, although the
        // container no longer lists it.
        _host.StepFrames(5);
        Assert.False(view.SceneObject.IsDestroyed);
        Assert.True(view.IsActiveAndEnabled);

        view.BlockRemoval = false;
        _host.Step();                                           // found clear at this update; destroyed at the frame's end
        Assert.True(view.SceneObject.IsDestroyed);
        Assert.Empty(container.SceneObject.Children);
        Assert.Equal(0, _host.Loop.Scheduler.PendingCount);     // nothing is left waiting
    }

    [Fact]
    public void Without_BlockRemoval_a_removed_view_shows_through_the_next_frame_and_goes_at_the_end_of_the_one_after()
    {
        var item = AddItem();
        var container = Container(_items);
        var view = container.GetPresenters()[0];

        _items.Remove(item);
        // The first frame delivers the batch in its late update and the second is the extra frame
        // the view is given. The third finds BlockRemoval clear and destroys it.
        _host.StepFrames(2);
        Assert.False(view.SceneObject.IsDestroyed);
        _host.Step();

        Assert.True(view.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)] // added again
    [InlineData(true)]  // added, removed and added again in one batch
    public void A_model_added_again_during_its_views_exit_gets_a_new_view_and_the_old_one_still_ends(bool sameBatch)
    {
        var item = AddItem();
        var container = Container(_items);
        var old = container.GetPresenters()[0];
        old.BlockRemoval = true;
        _items.Remove(item);
        // After two frames the old view is out of the list but still waiting on BlockRemoval when
        // its model returns.
        _host.StepFrames(2);

        _items.Add(item);
        if (sameBatch)
        {
            // Add, remove and add end in the same state as a single add, so the batch must yield
            // one new view and not two or none.
            _items.Remove(item);
            _items.Add(item);
        }
        _host.Step();

        var fresh = Assert.Single(container.GetPresenters());
        Assert.NotSame(old, fresh);
        Assert.Equal(item.Identifier, fresh.Id);
        // The leaving view and the new one stand side by side for the same id.
        Assert.Equal(2, container.SceneObject.ChildCount);

        old.BlockRemoval = false;
        _host.Step();
        // Ending the old view must not touch the new one, which a removal looked up by id would
        // do.
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.Same(fresh, Assert.Single(container.GetPresenters()));
        Assert.Same(fresh.SceneObject, Assert.Single(container.SceneObject.Children));
    }

    [Fact]
    public void Disabling_keeps_the_views_and_enabling_rebuilds_them()
    {
        AddItem();
        var container = Container(_items);
        var before = container.GetPresenters()[0];

        container.SceneObject.SetActive(false);
        // Disabling alone drops nothing; the old view is replaced only when the container is
        // enabled again.
        Assert.Same(before, Assert.Single(container.GetPresenters()));
        Assert.False(before.SceneObject.IsDestroyPending);

        container.SceneObject.SetActive(true);
        var after = Assert.Single(container.GetPresenters());
        Assert.NotSame(before, after);
        // Destruction takes effect at the end of a frame and none is stepped here, so the old
        // object is only marked.
        Assert.True(before.SceneObject.IsDestroyPending);
    }

    [Fact]
    public void The_source_set_after_mediation_is_followed_and_a_replaced_source_from_the_next_enabling_on()
    {
        // Given its id before it has a source (mediated, inactive), as a container made from a template is.
        var container = Container(null);
        // Changing the id starts the mediation, even though there is neither a source nor an
        // active object yet.
        container.ChangeId("Board");
        Assert.True(container.Mediator.IsMediating);
        var first = new ObservableNotifiableDictionary<Item>([Item.Dynamic("Item")]);
        container.SetSourceCollection(first);
        container.Activate();
        Assert.Single(container.GetPresenters());

        container.Deactivate();
        var second = new ObservableNotifiableDictionary<Item>();
        // Set while the container is inactive; the next activation must read this source and let
        // go of the first.
        container.SetSourceCollection(second);
        container.Activate();
        Assert.Empty(container.GetPresenters());

        first.Add(Item.Dynamic("Item"));
        first.Notify();
        Assert.Empty(container.GetPresenters());               // the old source is no longer listened to
        var added = Item.Dynamic("Item");
        second.Add(added);
        second.Notify();
        Assert.Equal(added.Identifier, Assert.Single(container.GetPresenters()).Id);
    }

    [Fact]
    public void Enabling_without_a_source_fails_with_the_missing_source_message()
    {
        var container = Container(null);

        // The error does not come out of SetActive but lands in the log, so the test reads it
        // there.
        container.SceneObject.SetActive(true);

        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception).Exception;
        Assert.IsType<NullReferenceException>(error);
        Assert.Equal("Observable collection was null! Did you forget to register source collection?", error!.Message);
        Assert.False(container.Mediator.IsActive);
    }

    [Fact]
    public void A_failing_creation_is_written_to_the_development_console_and_passed_on()
    {
        // This locator has no templates, but the source is still empty, so enabling succeeds and
        // the first model added is what fails.
        var container = Container(_items, new ContainerMultiInstantiator { ElementBaseName = "Parts" });
        var item = AddItem("Unknown");

        // Notify is called directly, without a frame, so the exception passes through to the test.
        var error = Assert.Throws<KeyNotFoundException>(_items.Notify);

        var entry = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        // The entry starts with the model's id, then the exception's type and message, so the
        // failing model can be found from the log.
        Assert.StartsWith(item.Identifier.Value + " " + typeof(KeyNotFoundException).FullName + ": " + error.Message, entry.Message);
        // Compared by value: the path and number must be exactly those the container reports.
        Assert.Equal(new DevelopmentConsoleSource("Scripts/View/Utils/ViewContainer", 116), entry.Context);
        Assert.Empty(container.GetPresenters());
    }

    [Fact]
    public void A_view_whose_set_up_fails_is_destroyed_with_the_error_passed_on()
    {
        var container = Container(_items);
        // Set after enabling, so it affects only the views created from here on.
        container.SetUpError = new InvalidOperationException("set-up failed");
        var item = AddItem();

        var error = Assert.Throws<InvalidOperationException>(_items.Notify);

        Assert.Equal("set-up failed", error.Message);
        var made = Assert.Single(container.Instantiated).View;
        Assert.True(made.SceneObject.IsDestroyed);
        // The failed view must leave neither a child object nor an entry among the presenters.
        Assert.Empty(container.SceneObject.Children);
        Assert.Empty(container.GetPresenters());
        Assert.StartsWith(item.Identifier.Value + " ", Assert.Single(_log.Entries, e => e.Level == LogLevel.Error).Message);

        // The next batch that brings the model again gets it a view.
        container.SetUpError = null;
        // The model is still in the source although it has no view. It is removed and added in two
        // separate batches, and removing a model without a view must not fail.
        _items.Remove(item);
        _items.Notify();
        _items.Add(item);
        _items.Notify();
        Assert.Equal(item.Identifier, Assert.Single(container.GetPresenters()).Id);
    }

    [Fact]
    public void A_list_given_as_source_is_shown_in_its_order()
    {
        var models = new[] { Item.Dynamic("Item"), Item.Dynamic("Item"), Item.Dynamic("Item") };
        var container = Container(null);
        // AsEnumerable passes the array as a plain sequence, which sends no notifications; its
        // models are read when the container is enabled.
        container.SetSourceCollection(models.AsEnumerable());

        container.SceneObject.SetActive(true);

        Assert.Equal(models.Select(m => m.Identifier), container.GetPresenters().Select(v => v.Id));
    }
}
