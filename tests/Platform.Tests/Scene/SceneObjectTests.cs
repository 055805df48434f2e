/*
 * Checks how scene objects are found, linked and ordered: path and name searches, component
 * lookups up and down the tree, parent changes and sibling order. Each test builds a small tree in
 * its own headless host, and roots appear in host.World without being added by hand. Activity
 * matters throughout, since an object under an inactive parent counts as inactive too.
 */
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.Scene;

public class SceneObjectTests
{
    [Fact]
    public void Find_walks_child_paths_including_inactive_and_the_world_finds_active_objects_by_name_or_path()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        var button = new SceneObject("Button", panel);
        panel.SetActive(false);

        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Null(root.Find("Panel/Missing"));
        // Button itself was never switched off; its inactive parent is enough to hide it from the
        // world search, while Find on the root still reaches it.
        Assert.Null(SceneObject.FindObject("Button"));
        panel.SetActive(true);
        Assert.Same(button, SceneObject.FindObject("Button"));
        Assert.Same(button, SceneObject.FindObject("/Root/Panel/Button"));
    }

    [Fact]
    public void Component_lookups_respect_inactive_objects_unless_asked_to_include_them()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var image = child.AddComponent<Image>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Image>());
        Assert.Same(image, root.GetComponentInChildren<Image>(includeInactive: true));
        // The lookup goes by base type, so the Image counts as a Graphic once inactive objects are
        // included.
        Assert.Empty(root.GetComponentsInChildren<Graphic>());
        Assert.Single(root.GetComponentsInChildren<Graphic>(includeInactive: true));
        root.AddComponent<CanvasGroup>();
        // The child is still inactive, yet the lookup succeeds because the root that holds the
        // group is active.
        Assert.NotNull(child.GetComponentInParent<CanvasGroup>());
        root.SetActive(false);
        Assert.Null(child.GetComponentInParent<CanvasGroup>());
        Assert.NotNull(child.GetComponentInParent<CanvasGroup>(includeInactive: true));
    }

    [Fact]
    public void SetParent_moves_between_roots_and_children_and_refuses_cycles()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.SetParent(a);
        Assert.DoesNotContain(b, host.World.Roots);
        Assert.Same(a, b.Parent);
        // b is already under a, so this move would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        b.SetParent(null);
        Assert.Contains(b, host.World.Roots);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var off = new SceneObject("Off", null, active: false);
        var o = new SceneObject("O");
        o.AddComponent(new Recorder { Log = log, Tag = "o" });
        // The object's own active flag is untouched; the parent alone causes the disable and
        // enable, and Awake is not repeated.
        o.SetParent(off);
        o.SetParent(null);
        Assert.Equal(["o.Awake", "o.OnEnable", "o.OnDisable", "o.OnEnable"], log);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("P");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", p);
        var c = new SceneObject("c", p);
        // From a, b, c this gives c, a, b, and moving a to the end then gives c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], p.Children.Select(x => x.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

}
