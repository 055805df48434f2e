namespace Platform.UI;

/// <summary>Puts the live canvases in drawing order, for the draw-list build and the raycasts.</summary>
internal static class CanvasOrder
{
    /// <summary>
    /// Copies <paramref name="canvases"/> into <paramref name="sorted"/> (grown when too small) by
    /// sort order, stable: ties keep the order the canvases were enabled in, and later canvases draw
    /// over earlier ones. Returns the count. No allocation once the buffer is big enough.
    /// </summary>
    public static int Sort(IReadOnlyList<Canvas> canvases, ref Canvas[] sorted)
    {
        var count = canvases.Count;
        if (sorted.Length < count) sorted = new Canvas[Math.Max(count, sorted.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > c.SortOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        return count;
    }
}
