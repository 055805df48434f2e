/*
 * Checks OverlayBlit, which dims the screen and lets chosen graphics draw above the dim layer by
 * swapping their materials for ones in the AboveOverlay queue. Its static operations go through a
 * cached Instance, so the constructor and Dispose both reset that cache and the class joins the
 * OverlayInstance collection. The overlay remembers the replaced materials in GraphicMaterials,
 * and graphics added singly also in ObjectsToHighlight; removing or clearing gives the materials
 * back. Drawing is checked by stepping the host once and searching the order of its draw commands.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

[Collection(OverlayInstance.Name)]
public sealed class OverlayBlitTests : IDisposable
{
    /// <summary>
    /// The byte form of the colour of _dim, whose alpha is 128 / 255. The two must stay equal,
    /// because the tests find the dim layer among the draw commands by this exact colour.
    /// </summary>
    private static readonly Color32 Dim = new(0, 0, 0, 128);
    private readonly WidgetStage _stage = new();
    private readonly Material _dim = new("dim") { Color = new Color(0, 0, 0, 128 / 255f) };
    private readonly Material _highlight = new("highlight") { Queue = RenderQueue.AboveOverlay };
    private readonly Material _mask = new("mask") { Queue = RenderQueue.AboveOverlay };
    private readonly Material _masked = new("masked") { Queue = RenderQueue.AboveOverlay };
    private readonly OverlayBlit _overlay;

    /// <summary>
    /// The cache is reset first, so an overlay left from an earlier test cannot be returned. The
    /// object stays inactive while the component is added and goes live only at the last line.
    /// </summary>
    public OverlayBlitTests()
    {
        OverlayBlit.ResetInstance();
        var o = new SceneObject("Overlay");
        o.SetActive(false);
        _overlay = o.AddComponent(new OverlayBlit
        {
            MaterialForSource = _dim,
            HighlightMaterial = _highlight,
            MaterialForMask = _mask,
            MaterialForMaskedImage = _masked,
            Source = 7,
        });
        o.SetActive(true);
    }

    /// <summary>
    /// The static cache would outlive this stage, so it is dropped here and the next user has to
    /// search again.
    /// </summary>
    public void Dispose()
    {
        OverlayBlit.ResetInstance();
        _stage.Dispose();
    }

    /// <summary>
    /// Makes a 50 by 50 image. A null material stays null on the image, which lets tests tell
    /// "restored to none" from "restored to its own".
    /// </summary>
    private Image Picture(string name, Color color, SceneObject? parent = null, Material? material = null)
    {
        var image = _stage.Box(name, new Vector2(10, 10), new Vector2(60, 60), parent).AddComponent<Image>();
        image.Color = color;
        image.Material = material;
        return image;
    }

    /// <summary>
    /// Runs one frame and returns a copy of its draw commands in drawing order, so a smaller index
    /// means further back.
    /// </summary>
    private DrawCommand[] Frame()
    {
        _stage.Host.Step();
        return _stage.Host.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Gives the first quad of exactly this colour, or -1 when there is none. Clip commands are
    /// skipped, since they carry a colour field too.
    /// </summary>
    private static int IndexOfColor(DrawCommand[] commands, Color32 color) => Array.FindIndex(commands, c => c.Kind == DrawKind.Quad && c.Color == color);

    [Fact]
    public void Instance_is_the_first_overlay_on_an_active_object_cached_until_destroyed()
    {
        // With the first overlay's object inactive, the search can only find the second. An
        // inactive object rules an overlay out, while a disabled component does not.
        _overlay.SceneObject.SetActive(false);
        var second = new SceneObject("Second").AddComponent<OverlayBlit>();
        second.Enabled = false;
        // A disabled overlay is still found: switching it on must reach it.
        Assert.Same(second, OverlayBlit.Instance);

        // Two overlays now qualify, but the cached one is kept. The search is made again only once
        // that one is destroyed.
        _overlay.SceneObject.SetActive(true);
        Assert.Same(second, OverlayBlit.Instance);

        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Same(_overlay, OverlayBlit.Instance);
    }

    [Fact]
    public void Without_an_overlay_in_the_scene_the_instance_is_none_and_every_operation_fails()
    {
        SceneObject.DestroyImmediate(_overlay.SceneObject);
        var image = Picture("Image", Color.White);
        // The mask sits on an object with an image, so AddMask has no other ground to fail. With
        // an overlay present, removing an unknown graphic does nothing and removing an unknown
        // mask throws KeyNotFoundException, so the common message shows that the instance is
        // looked up first.
        var mask = image.SceneObject.AddComponent<RectMask>();

        Assert.Null(OverlayBlit.Instance);
        Action[] operations =
        [
            () => OverlayBlit.SetOverlayActive(true),
            () => OverlayBlit.DoAlphaFade(0.5f, 1f),
            () => OverlayBlit.AddGraphic(image),
            () => OverlayBlit.AddGraphic(image, 1f),
            () => OverlayBlit.AddMask(mask),
            () => OverlayBlit.RemoveMask(mask),
            () => OverlayBlit.RemoveGraphic(image),
            () => OverlayBlit.RemoveGraphic(image, 1f),
            OverlayBlit.Clear,
        ];
        foreach (var operation in operations)
            Assert.Equal("There is no OverlayBlit in the loaded scenes.", Assert.Throws<InvalidOperationException>(operation).Message);
    }

    [Fact]
    public void The_overlay_dims_the_whole_screen_after_the_scene_and_highlighted_graphics_draw_above_it()
    {
        var plain = Picture("Plain", Color.Red);
        var lit = Picture("Lit", Color.Green);
        OverlayBlit.AddGraphic(lit);

        var commands = Frame();
        var dim = IndexOfColor(commands, Dim);
        Assert.True(dim >= 0, "no dim layer");
        // P0 and P2 are opposite corners of the quad, here the full 1080 by 1920 screen, and 7 is
        // the Source given in the constructor.
        Assert.Equal((Vector2.Zero, new Vector2(1080, 1920), 7), (commands[dim].P0, commands[dim].P2, commands[dim].Texture));
        Assert.True(IndexOfColor(commands, plain.DrawColor.ToColor32()) < dim);
        Assert.True(IndexOfColor(commands, lit.DrawColor.ToColor32()) > dim);

        OverlayBlit.SetOverlayActive(false);
        Assert.Equal(-1, IndexOfColor(Frame(), Dim));
        OverlayBlit.SetOverlayActive(true);
        Assert.NotEqual(-1, IndexOfColor(Frame(), Dim));
    }

    [Fact]
    public void Removing_a_highlighted_graphic_gives_it_back_its_material_and_forgets_it()
    {
        // One image has its own material and the other has none, so a remembered null must be
        // restored as null and not be taken for a missing entry.
        var own = new Material("own");
        var first = Picture("First", Color.White, material: own);
        var second = Picture("Second", Color.White);
        OverlayBlit.AddGraphic(first);
        OverlayBlit.AddGraphic(second);
        Assert.Same(_highlight, first.Material);
        Assert.Same(_highlight, second.Material);

        OverlayBlit.RemoveGraphic(first);
        OverlayBlit.RemoveGraphic(second);

        Assert.Same(own, first.Material);
        Assert.Null(second.Material);
        Assert.Empty(_overlay.ObjectsToHighlight);
        Assert.Empty(_overlay.GraphicMaterials);
    }

    [Fact]
    public void Adding_a_held_graphic_again_is_refused_with_nothing_changed_and_removing_one_not_held_does_nothing()
    {
        var own = new Material("own");
        var image = Picture("Image", Color.White, material: own);
        OverlayBlit.AddGraphic(image);

        // Accepting a second add would record the highlight material as the image's own, and a
        // later removal would then hand back the wrong one.
        Assert.Throws<ArgumentException>(() => OverlayBlit.AddGraphic(image));
        Assert.Equal([image], _overlay.ObjectsToHighlight);

        OverlayBlit.RemoveGraphic(image);
        // The image is no longer held here, so both further removals, with and without a fade,
        // must pass quietly. The stranger below was never held and must keep its material as well.
        OverlayBlit.RemoveGraphic(image);
        OverlayBlit.RemoveGraphic(image, 0.5f);
        var stranger = Picture("Stranger", Color.White, material: own);
        OverlayBlit.RemoveGraphic(stranger);

        Assert.Same(own, image.Material);
        Assert.Same(own, stranger.Material);
        Assert.Empty(_overlay.ObjectsToHighlight);
    }

    [Fact]
    public void Clear_after_a_highlighted_graphic_was_destroyed_restores_the_others_and_empties_both_lists()
    {
        var own = new Material("own");
        var kept = Picture("Kept", Color.White, material: own);
        var gone = Picture("Gone", Color.White);
        OverlayBlit.AddGraphic(kept);
        OverlayBlit.AddGraphic(gone);
        // Destroy takes effect during the step, so Clear then meets an entry whose graphic no
        // longer exists and must still go on to restore the other one.
        SceneObject.Destroy(gone.SceneObject);
        _stage.Host.Step();

        OverlayBlit.Clear();

        Assert.Same(own, kept.Material);
        Assert.Empty(_overlay.ObjectsToHighlight);
        Assert.Empty(_overlay.GraphicMaterials);
        // A destroyed graphic is dropped without restoring anything.
        Assert.Same(_highlight, gone.Material);
    }

    [Fact]
    public void A_highlighted_mask_draws_its_image_and_the_images_below_it_above_the_overlay_clipped_and_clear_restores_them()
    {
        var own = new Material("own");
        var maskImage = Picture("Mask", new Color(1, 0, 0), material: own);
        var mask = maskImage.SceneObject.AddComponent<RectMask>();
        var a = Picture("A", new Color(0, 1, 0), maskImage.SceneObject);
        var b = Picture("B", new Color(0, 0, 1), a.SceneObject);
        var hidden = Picture("Hidden", Color.White, maskImage.SceneObject);
        hidden.SceneObject.SetActive(false);

        // The mask's own image gets the mask material, and images at any depth below it get the
        // masked one: A is a child and B a grandchild. The inactive image is passed over. These
        // graphics are tracked in GraphicMaterials alone.
        OverlayBlit.AddMask(mask);

        Assert.Same(_mask, maskImage.Material);
        Assert.Same(_masked, a.Material);
        Assert.Same(_masked, b.Material);
        Assert.Null(hidden.Material);
        Assert.Empty(_overlay.ObjectsToHighlight);

        var commands = Frame();
        var dim = IndexOfColor(commands, Dim);
        // Takes everything drawn after the dim layer and compares it as a whole, so a stray
        // command would fail the test. Parents draw before children, and the clip must enclose all
        // three quads to cut the children to the mask.
        var above = commands[(dim + 1)..].Select(c => (c.Kind, c.Color)).ToArray();
        Assert.Equal(
            [
                (DrawKind.PushClip, default), (DrawKind.Quad, new Color32(255, 0, 0, 255)),
                (DrawKind.Quad, new Color32(0, 255, 0, 255)), (DrawKind.Quad, new Color32(0, 0, 255, 255)), (DrawKind.PopClip, default),
            ],
            above);

        OverlayBlit.Clear();
        Assert.Same(own, maskImage.Material);
        Assert.Null(a.Material);
        Assert.Null(b.Material);
        Assert.Empty(_overlay.GraphicMaterials);
    }

    [Fact]
    public void Remove_mask_restores_what_add_mask_changed_and_leaves_images_added_below_since()
    {
        var maskImage = Picture("Mask", Color.White);
        var mask = maskImage.SceneObject.AddComponent<RectMask>();
        var child = Picture("Child", Color.White, maskImage.SceneObject);
        OverlayBlit.AddMask(mask);
        // Added after the mask was highlighted, so no material was remembered for it. RemoveMask
        // must go by what AddMask recorded and not by the images it finds below the mask now.
        var late = Picture("Late", Color.White, maskImage.SceneObject, material: _highlight);

        OverlayBlit.RemoveMask(mask);

        Assert.Null(maskImage.Material);
        Assert.Null(child.Material);
        Assert.Same(_highlight, late.Material);
        Assert.Empty(_overlay.GraphicMaterials);
        // The first removal dropped the record, so a second one fails, unlike RemoveGraphic, which
        // ignores a graphic it does not hold.
        Assert.Throws<KeyNotFoundException>(() => OverlayBlit.RemoveMask(mask));
    }

    [Fact]
    public void A_mask_over_a_highlighted_image_is_refused_with_nothing_changed()
    {
        var maskImage = Picture("Mask", Color.White);
        var mask = maskImage.SceneObject.AddComponent<RectMask>();
        var child = Picture("Child", Color.White, maskImage.SceneObject);
        OverlayBlit.AddGraphic(child);

        // The images must be checked before any material is swapped. Otherwise the mask's image
        // would already have changed when the held child is met, and the refusal would leave the
        // overlay half altered.
        Assert.Throws<ArgumentException>(() => OverlayBlit.AddMask(mask));

        Assert.Null(maskImage.Material);
        Assert.Same(_highlight, child.Material);
        Assert.Single(_overlay.GraphicMaterials);
    }

    [Fact]
    public void A_mask_without_an_image_on_its_object_fails()
    {
        var mask = _stage.Box("Bare", Vector2.Zero, new Vector2(10, 10)).AddComponent<RectMask>();
        Assert.Throws<InvalidOperationException>(() => OverlayBlit.AddMask(mask));
        // RemoveMask fails for the missing image with the same exception type as AddMask, not with
        // the KeyNotFoundException given for a mask that was never added.
        Assert.Throws<InvalidOperationException>(() => OverlayBlit.RemoveMask(mask));
    }

    [Fact]
    public void Fades_tween_the_overlay_material_and_the_shared_highlight_material()
    {
        OverlayBlit.DoAlphaFade(0f, 0.25f);
        // 16 steps of 1/64 second make exactly the 0.25 seconds of the fade. Both numbers are
        // exact in binary, so the end value can be compared without a tolerance.
        _stage.Host.StepFrames(16, 1f / 64f);
        Assert.Equal(0f, _dim.Color.A);

        var first = Picture("First", Color.White);
        var second = Picture("Second", Color.White);
        OverlayBlit.AddGraphic(first);
        OverlayBlit.AddGraphic(second, 0.25f);
        // A timed add sets the alpha to 0 at once and then raises it to 1. The material is shared,
        // so the first image fades in again along with the second.
        Assert.Equal(0f, _highlight.Color.A);
        _stage.Host.StepFrames(16, 1f / 64f);
        Assert.Equal(1f, _highlight.Color.A);

        // With a duration, the material is given back only when the fade ends: after 8 steps
        // (0.125 seconds) the image still has the highlight, and after 16 it has its own again.
        OverlayBlit.RemoveGraphic(second, 0.25f);
        _stage.Host.StepFrames(8, 1f / 64f);
        Assert.Same(_highlight, second.Material);
        _stage.Host.StepFrames(8, 1f / 64f);
        Assert.Null(second.Material);
        Assert.Equal([first], _overlay.ObjectsToHighlight);
    }
}
