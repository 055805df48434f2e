using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The highlight overlay of the tutorials: one per scene, it draws <see cref="Source"/> through
/// <see cref="MaterialForSource"/> over the whole screen after the scene every frame while it is
/// enabled (a darkening, whose strength is the material colour's alpha), and gives the graphics
/// to be highlighted special materials, remembering the materials they had.
/// </summary>
/// <remarks>
/// A graphic stands out from the overlay when its material is drawn in
/// <see cref="RenderQueue.AboveOverlay"/>: such graphics are drawn after the overlay, still
/// clipped by their masks. <see cref="HighlightMaterial"/>, <see cref="MaterialForMask"/> and
/// <see cref="MaterialForMaskedImage"/> are meant to be such materials; the highlight material
/// is shared, so a fade of it fades every highlighted graphic. Everything but
/// <see cref="Instance"/> is static and acts on the scene's instance; with none in the loaded
/// scenes every operation fails.
/// </remarks>
public sealed class OverlayBlit : Behaviour, IDrawListOverlay
{
    private static OverlayBlit? _instance;

    private readonly Dictionary<Graphic, Material?> _graphicMaterials = new();
    private GameHost? _drawingOn;

    /// <summary>The graphics that are highlighted now.</summary>
    public List<Graphic> ObjectsToHighlight { get; } = new();

    /// <summary>The material the overlay is drawn through; its colour's alpha is the overlay's strength. None: drawn plain.</summary>
    public Material? MaterialForSource { get; set; }

    /// <summary>Given to each highlighted graphic.</summary>
    public Material? HighlightMaterial { get; set; }

    /// <summary>The texture drawn as the overlay (a texture id; 0: plain colour).</summary>
    public int Source { get; set; }

    /// <summary>Given to the image of a highlighted mask.</summary>
    public Material? MaterialForMask { get; set; }

    /// <summary>Given to the images below a highlighted mask.</summary>
    public Material? MaterialForMaskedImage { get; set; }

    /// <summary>
    /// The scene's overlay: the cached one, or, when none is cached or it was destroyed, the first
    /// one on an active object of the current host's scenes (cached from then on); null when there is none.
    /// </summary>
    public static OverlayBlit? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = Find();
            return _instance;
        }
    }

    /// <summary>The earlier material of every graphic this overlay changed.</summary>
    internal IReadOnlyDictionary<Graphic, Material?> GraphicMaterials => _graphicMaterials;

    /// <summary>Switches the overlay, and with it its drawing, on or off.</summary>
    public static void SetOverlayActive(bool active) => Required.Enabled = active;

    /// <summary>Tweens the alpha of <see cref="MaterialForSource"/>'s colour to <paramref name="targetValue"/> over <paramref name="duration"/> seconds.</summary>
    public static void DoAlphaFade(float targetValue, float duration) => Required.DoAlphaFadeInternal(targetValue, duration);

    /// <summary>Tweens the alpha of <paramref name="material"/>'s colour to <paramref name="targetValue"/> over <paramref name="duration"/> seconds.</summary>
    public static FloatTween DoAlphaFade(Material material, float targetValue, float duration) => material.FadeTo(targetValue, duration);

    /// <summary>The instance form of <see cref="DoAlphaFade(float, float)"/>.</summary>
    public void DoAlphaFadeInternal(float targetValue, float duration)
    {
        var material = MaterialForSource ?? throw new InvalidOperationException($"The overlay on \"{SceneObject.Name}\" has no material to fade.");
        DoAlphaFade(material, targetValue, duration);
    }

    /// <summary>
    /// Highlights <paramref name="graphic"/>: lists it, remembers its material and gives it
    /// <see cref="HighlightMaterial"/>. A graphic the overlay already holds is refused, with nothing changed.
    /// </summary>
    public static void AddGraphic(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var overlay = Required;
        if (overlay._graphicMaterials.ContainsKey(graphic))
            throw new ArgumentException($"\"{graphic.SceneObject.Name}\" is highlighted already.", nameof(graphic));
        overlay.ObjectsToHighlight.Add(graphic);
        overlay._graphicMaterials.Add(graphic, graphic.Material);
        graphic.Material = overlay.HighlightMaterial;
    }

    /// <summary>
    /// <see cref="AddGraphic(Graphic)"/>, then fades the graphic's material in from alpha 0 over
    /// <paramref name="fadeDuration"/> seconds; the material is the shared highlight material, so
    /// every highlighted graphic fades in with it.
    /// </summary>
    public static void AddGraphic(Graphic graphic, float fadeDuration)
    {
        AddGraphic(graphic);
        if (graphic.Material is not { } material) return;
        material.Color = material.Color.WithAlpha(0f);
        DoAlphaFade(material, 1f, fadeDuration);
    }

    /// <summary>
    /// Highlights a mask and what it clips: the image on the mask's object gets
    /// <see cref="MaterialForMask"/>, every other image below it on an active object
    /// <see cref="MaterialForMaskedImage"/>, each remembering its material. The mask is not listed
    /// in <see cref="ObjectsToHighlight"/>. When any of these images is held already, nothing changes.
    /// </summary>
    public static void AddMask(RectMask mask)
    {
        var overlay = Required;
        var maskImage = MaskImage(mask);
        var images = ImagesBelow(mask, maskImage);
        if (overlay._graphicMaterials.ContainsKey(maskImage))
            throw new ArgumentException($"The image of the mask \"{mask.SceneObject.Name}\" is highlighted already.", nameof(mask));
        foreach (var image in images)
        {
            if (overlay._graphicMaterials.ContainsKey(image))
                throw new ArgumentException($"\"{image.SceneObject.Name}\" below the mask \"{mask.SceneObject.Name}\" is highlighted already.", nameof(mask));
        }
        overlay.Swap(maskImage, overlay.MaterialForMask);
        foreach (var image in images) overlay.Swap(image, overlay.MaterialForMaskedImage);
    }

    /// <summary>
    /// Undoes <see cref="AddMask"/>: the mask's image and the images below it get back the
    /// materials they had and are forgotten. Images below it that the overlay never changed (added
    /// to the mask since) are left alone; a mask whose image the overlay does not hold is refused.
    /// </summary>
    public static void RemoveMask(RectMask mask)
    {
        var overlay = Required;
        var maskImage = MaskImage(mask);
        if (!overlay._graphicMaterials.ContainsKey(maskImage))
            throw new KeyNotFoundException($"The mask \"{mask.SceneObject.Name}\" is not highlighted.");
        var images = ImagesBelow(mask, maskImage);
        overlay.Restore(maskImage);
        foreach (var image in images) overlay.Restore(image);
    }

    /// <summary>
    /// Ends the highlight of <paramref name="graphic"/>: a live graphic gets back the material it
    /// had; it is then forgotten. A graphic the overlay does not hold is left alone.
    /// </summary>
    public static void RemoveGraphic(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var overlay = Required;
        overlay.Restore(graphic);
        overlay.ObjectsToHighlight.Remove(graphic);
    }

    /// <summary>
    /// Fades the graphic's material out over <paramref name="fadeDuration"/> seconds and then
    /// <see cref="RemoveGraphic(Graphic)"/>; the material is the shared highlight material, so every
    /// highlighted graphic fades with it. A graphic the overlay does not hold is left alone.
    /// </summary>
    public static void RemoveGraphic(Graphic graphic, float fadeDuration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var overlay = Required;
        if (!overlay._graphicMaterials.ContainsKey(graphic)) return;
        if (graphic.Material is not { } material)
        {
            RemoveGraphic(graphic);
            return;
        }
        DoAlphaFade(material, 0f, fadeDuration).OnComplete(() => RemoveGraphic(graphic));
    }

    /// <summary>Gives every remembered graphic that still exists its material back, then forgets all graphics and masks.</summary>
    public static void Clear()
    {
        var overlay = Required;
        foreach (var (graphic, material) in overlay._graphicMaterials)
        {
            if (Component.IsAlive(graphic)) graphic.Material = material;
        }
        overlay.ObjectsToHighlight.Clear();
        overlay._graphicMaterials.Clear();
    }

    /// <summary>Draws the overlay over the whole screen; the host calls it after the scene every frame while the overlay is enabled.</summary>
    public void Draw(DrawList list)
    {
        if (!IsActiveAndEnabled) return;
        var material = MaterialForSource;
        var color = material is null ? Color.White : material.Color.WithAlpha(material.Color.A * material.Alpha);
        list.AddRect(Vector2.Zero, list.ViewportSize, color.ToColor32(), Source);
    }

    protected override void OnEnable()
    {
        _drawingOn = SceneObject.World.Host;
        _drawingOn.AddOverlay(this);
    }

    protected override void OnDisable()
    {
        _drawingOn?.RemoveOverlay(this);
        _drawingOn = null;
    }

    /// <summary>Forgets the cached instance; tests call it between runs.</summary>
    internal static void ResetInstance() => _instance = null;

    private static OverlayBlit Required =>
        Instance ?? throw new InvalidOperationException("There is no OverlayBlit in the loaded scenes.");

    private static OverlayBlit? Find()
    {
        if (GameHost.Current is not { } host) return null;
        var roots = host.World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponentInChildren<OverlayBlit>() is { } found) return found;
        }
        return null;
    }

    private static Image MaskImage(RectMask mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        return mask.GetComponent<Image>()
               ?? throw new InvalidOperationException($"The mask \"{mask.SceneObject.Name}\" has no Image on its object.");
    }

    private static List<Image> ImagesBelow(RectMask mask, Image maskImage)
    {
        var images = new List<Image>();
        mask.SceneObject.GetComponentsInChildren(images);
        images.Remove(maskImage);
        return images;
    }

    private void Swap(Graphic graphic, Material? material)
    {
        _graphicMaterials.Add(graphic, graphic.Material);
        graphic.Material = material;
    }

    private void Restore(Graphic graphic)
    {
        if (!_graphicMaterials.Remove(graphic, out var material)) return;
        if (Component.IsAlive(graphic)) graphic.Material = material;
    }
}
