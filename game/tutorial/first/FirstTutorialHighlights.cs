using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// What the first tutorial lets through its darkening overlay: the graphics of a step's objects
/// stand out (<see cref="OverlayBlit"/>), and the named pieces of part views that the steps pick.
/// </summary>
internal static class FirstTutorialHighlights
{
    /// <summary>The first graphic on the cell view at <paramref name="index"/> or below it.</summary>
    public static Graphic? GetCellGraphic(int index) =>
        FirstTutorialBoard.CellViewAt(index).SceneObject.GetComponentInChildren<Graphic>(includeInactive: true);

    /// <summary>Lets <paramref name="graphic"/> stand out from the overlay; one the overlay holds already stays as it is.</summary>
    public static void Highlight(Graphic? graphic)
    {
        if (graphic is null || !Component.IsAlive(graphic) || OverlayBlit.Instance is not { } overlay) return;
        if (overlay.ObjectsToHighlight.Contains(graphic)) return;
        OverlayBlit.AddGraphic(graphic);
    }

    public static void Highlight(IEnumerable<Graphic?> graphics)
    {
        foreach (var graphic in graphics) Highlight(graphic);
    }

    /// <summary>Ends the highlight of <paramref name="graphic"/>; one the overlay no longer holds (cleared meanwhile) is left alone.</summary>
    public static void Unhighlight(Graphic? graphic)
    {
        if (graphic is null || OverlayBlit.Instance is null) return;
        OverlayBlit.RemoveGraphic(graphic);
    }

    /// <summary>Ends the highlight of the cell view at <paramref name="index"/>; a negative index is no cell.</summary>
    public static void UnhighlightCell(int index)
    {
        if (index < 0) return;
        Unhighlight(GetCellGraphic(index));
    }

    /// <summary>Ends every highlight, when the overlay exists.</summary>
    public static void ClearHighlights()
    {
        if (OverlayBlit.Instance is not null) OverlayBlit.Clear();
    }

    /// <summary>The first graphic named <paramref name="name"/> on <paramref name="owner"/> or below it, inactive ones included unless <paramref name="includeInactive"/> is false.</summary>
    public static Graphic? NamedGraphic(SceneObject owner, string name, bool includeInactive = true)
    {
        foreach (var graphic in owner.GetComponentsInChildren<Graphic>(includeInactive))
            if (graphic.SceneObject.Name == name) return graphic;
        return null;
    }

    /// <summary>Lets every graphic of every box view on the board through.</summary>
    public static void HighlightBoxViews()
    {
        foreach (var box in BoardScene.FindAll<BoxPresenter>().ToArray())
            Highlight(box.SceneObject.GetComponentsInChildren<Graphic>());
    }
}
