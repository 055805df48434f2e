/*
 * Checks that a ViewCollection mirrors an ObservableCollection with one element view per item.
 * Collection builds the view tree and sets the source, the tests change the list, and Shown reads
 * the views' data contexts back while checking that the mediator's two records of them agree. The
 * list is followed only while the collection is enabled; enabling builds the views from what the
 * list holds then. RecordingLocator supplies the templates and shows which view ids were asked
 * for.
 */
using System.Collections.ObjectModel;
using Kelvrane.Engine.Tests.Factories;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Containers;

/// <summary>A view collection of text items with element views of <see cref="ItemView"/>.</summary>
public sealed class WordCollection : ViewCollection<string, ItemView, IContainerInstantiator>
{
}

/// <summary>A template source that gives one template per view id and records the ids it was asked for.</summary>
public sealed class RecordingLocator : IContainerInstantiator
{
    private readonly Dictionary<string, Template> _templates = new();

    public List<string> Asked { get; } = new();

    public string BaseName => "Words";

    public Template GetTemplate(string identifier)
    {
        // Recorded before the lookup, so repeated requests for a known id are listed too. The
        // template's name carries the id, which lets a test read from a view's name which template
        // made it.
        Asked.Add(identifier);
        if (!_templates.TryGetValue(identifier, out var template))
            _templates[identifier] = template = ContainerGame.ViewTemplate("Word" + identifier);
        return template;
    }
}

[Collection(StartupStatics.Name)]
public sealed class ViewCollectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContainerGame _game = new();
    private readonly Log.CaptureScope _log = Log.Capture();
    private readonly RecordingLocator _locator = new();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>A collection under a new root, mirroring <paramref name="words"/>; enabled unless asked otherwise.</summary>
    private WordCollection Collection(ObservableCollection<string>? words, bool enabled = true)
    {
        // Created inactive, so that the source is set before the component is first enabled.
        // SetActive at the end then builds the views in one go, or leaves the collection disabled.
        var o = new SceneObject("Words", new SceneObject("Screen"), active: false);
        var collection = o.AddComponent(new WordCollection { StaticIdentifier = TypeReference.Of<ItemSource>(), AdditionalData = _locator });
        collection.SetSourceCollection(words);
        o.SetActive(enabled);
        return collection;
    }

    /// <summary>The data contexts of the element views, in order; the views must be the collection's live children.</summary>
    private static string Shown(WordCollection collection)
    {
        var views = collection.Mediator.DynamicPresenters;
        // The ordered list of views and the map from item to view must change together; a
        // differing count means that one was updated without the other.
        Assert.Equal(views.Count, collection.Mediator.SourceTargetPairs.Count);
        Assert.All(views, v => Assert.False(v.SceneObject.IsDestroyPending));
        return string.Join(" ", views.Cast<ItemView>().Select(v => v.Context));
    }

    public static TheoryData<string, string> Changes => new()
    {
        // change of the list [a, b, c], element views after it (in DynamicPresenters order)
        { "add d", "a b c d" },
        { "insert d at 0", "a b c d" },       // a new view is appended, wherever the item went
        { "remove b", "a c" },
        { "replace b with e", "a c e" },      // the old item's view goes, the new item's is appended
        { "clear", "" },                      // a reset destroys every view
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_views_follow_each_change_of_the_list(string change, string shown)
    {
        var words = new ObservableCollection<string>(["a", "b", "c"]);
        var collection = Collection(words);
        // A copy of the pairs, so that it still holds the views from before the change once the
        // mediator has altered its own map.
        var kept = collection.Mediator.SourceTargetPairs.ToDictionary(p => p.Key, p => p.Value);

        switch (change)
        {
            case "add d": words.Add("d"); break;
            case "insert d at 0": words.Insert(0, "d"); break;
            case "remove b": words.Remove("b"); break;
            case "replace b with e": words[1] = "e"; break;
            case "clear": words.Clear(); break;
        }

        Assert.Equal(shown, Shown(collection));
        // An item that was there before must keep its view object. Items that came with the
        // change, such as "d" or "e", are not in the copy and are passed over.
        foreach (var (word, view) in collection.Mediator.SourceTargetPairs)
            if (kept.TryGetValue(word, out var before)) Assert.Same(before, view);
        // Removed views leave the scene tree only when the frame ends, so the children are
        // compared after a step. They must match the views in order as well as in number.
        _host.Step();
        Assert.Equal(collection.Mediator.DynamicPresenters.Select(v => v.SceneObject), collection.SceneObject.Children);
    }

    [Fact]
    public void A_move_is_refused_and_leaves_the_views_as_they_were()
    {
        var words = new ObservableCollection<string>(["a", "b", "c"]);
        var collection = Collection(words);

        // ObservableCollection moves the item before it raises the event, so the exception leaves
        // the list as b, c, a while the views still stand as a, b, c.
        var error = Assert.Throws<NotImplementedException>(() => words.Move(0, 2));

        Assert.Equal("Collection changed move action not supported", error.Message);
        Assert.Equal("a b c", Shown(collection));
    }

    [Fact]
    public void Each_item_gets_an_active_view_from_the_template_of_its_view_id_with_the_item_as_data_context()
    {
        // Disabled and without a source at first, so the id injector is in place before any view
        // is made. "a" becomes the view id "A", and "none" stands for an item that has no id.
        var collection = Collection(null, enabled: false);
        collection.SetIdInjector(word => word == "none" ? null : word.ToUpperInvariant());
        collection.SetSourceCollection(new ObservableCollection<string>(["a", "none"]));
        collection.SceneObject.SetActive(true);

        var views = collection.Mediator.DynamicPresenters.Cast<ItemView>().ToList();
        Assert.Equal(["A", ""], views.Select(v => v.Id.Value));          // no id: the empty text
        // An instance is named after its template plus "(Clone)", so "WordA(Clone)" proves that
        // the template for the id "A" was used.
        Assert.Equal(["WordA(Clone)", "Word(Clone)"], views.Select(v => v.SceneObject.Name));
        Assert.Equal(["a", "none"], views.Select(v => v.Context));
        Assert.All(views, v => Assert.True(v.IsActiveAndEnabled));
        Assert.Contains("", _locator.Asked);
    }

    [Fact]
    public void A_new_source_replaces_the_views_while_enabled_and_is_only_stored_while_disabled()
    {
        var old = new ObservableCollection<string>(["a", "b"]);
        var collection = Collection(old);
        // Copied into a list of its own, so the old views can still be checked after the new
        // source has replaced them.
        var oldViews = collection.Mediator.DynamicPresenters.ToList();

        collection.SetSourceCollection(new ObservableCollection<string>(["x"]));
        Assert.Equal("x", Shown(collection));
        Assert.All(oldViews, v => Assert.True(v.SceneObject.IsDestroyPending));
        old.Add("c");                                                     // the old list is no longer followed
        Assert.Equal("x", Shown(collection));

        collection.SceneObject.SetActive(false);
        Assert.Empty(collection.Mediator.DynamicPresenters);
        var stored = new ObservableCollection<string>(["p", "q"]);
        collection.SetSourceCollection(stored);
        // "r" makes no view now, but it appears after the enable below, because the views are then
        // built from the list's current content.
        stored.Add("r");                                                  // not followed while disabled
        Assert.Empty(collection.Mediator.DynamicPresenters);

        collection.SceneObject.SetActive(true);
        Assert.Equal("p q r", Shown(collection));
    }

    [Fact]
    public void An_item_that_stands_twice_in_the_list_is_a_duplicate_key_error()
    {
        var words = new ObservableCollection<string>(["a"]);
        var collection = Collection(words);

        // Items are the keys of the mediator's map, and equal strings are equal keys. The list
        // already holds the second "a" when its event runs, so the error comes out of Add, and
        // only the first "a" has a view.
        Assert.Throws<ArgumentException>(() => words.Add("a"));
        Assert.Equal("a", Shown(collection));
    }
}
