/*
 * Checks that templates run their builder anew for each copy, hold back Awake until the tree is
 * complete, and clean up when building fails. The Card behaviour logs its title and child count in
 * Awake, so the log shows both how often a copy woke and how much of it existed by then.
 */
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class TemplateTests
{
    private sealed class Card : Behaviour
    {
        public string Title = "";
        public List<string> Log { get; set; } = new();
        protected override void Awake() => Log.Add($"Awake {Title} child={SceneObject.ChildCount}");
    }

    private static Template<Card> CardTemplate(List<string> log, bool active = true) => new("Card", root =>
    {
        // The component is added before the icon on purpose for the check: an Awake run at this
        // point would log child=0, so child=1 shows that waking waited for the builder to finish.
        root.AddComponent(new Card { Title = "fresh", Log = log });
        new SceneObject("Icon", root);
    }, active);

    [Fact]
    public void Instantiate_builds_a_fresh_named_tree_and_wakes_it_only_once_it_is_built()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("List");
        var template = CardTemplate(log);

        var first = template.Create(parent);
        var second = template.Create(parent);
        Assert.NotSame(first, second);
        Assert.Equal("Card(Clone)", first.Name);
        Assert.Same(parent, first.SceneObject.Parent);
        Assert.NotNull(first.SceneObject.Find("Icon"));
        Assert.Equal(["Awake fresh child=1", "Awake fresh child=1"], log);
    }

    [Fact]
    public void A_template_switched_off_for_the_copy_defers_awake_until_the_copy_is_activated_and_is_restored_after()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var template = CardTemplate(log);
        var wasActive = template.ActiveSelf;
        // The copy takes over the template's active flag, which leaves time to set Title before
        // Awake reads it. The flag is restored right after copying, so later copies are not
        // affected.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template);
        template.SetActive(wasActive);

        Assert.False(copy.ActiveSelf);
        copy.GetComponent<Card>()!.Title = "set before wake";
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(["Awake set before wake child=1"], log);
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void A_builder_that_throws_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        // The builder adds a child before it throws, so a half-built tree exists that must not
        // stay under the parent.
        var broken = new Template("Broken", root => { new SceneObject("half", root); throw new InvalidOperationException("no"); });
        Assert.Throws<InvalidOperationException>(() => broken.Instantiate(parent));
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Template_create_fails_clearly_when_the_root_lacks_the_component()
    {
        using var host = new HeadlessHost();
        // The builder adds no Card, so Create has nothing to return and throws with the template's
        // name in the message.
        var template = new Template<Card>("Empty", _ => { });
        var e = Assert.Throws<InvalidOperationException>(() => template.Create());
        Assert.Contains("Empty", e.Message);
    }
}
