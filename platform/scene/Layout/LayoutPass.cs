using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Layout;

/// <summary>
/// The Layout phase: every enabled layout controller works out its inputs (deepest first) and sets
/// its rects (shallowest first), along x and then along y. Setters that do not change a value
/// leave the transforms' caches alone, so a settled layout costs little and allocates nothing.
/// </summary>
internal sealed class LayoutPass(World world)
{
    private ILayoutController[] _ordered = new ILayoutController[16];

    public void Run()
    {
        var controllers = world.LayoutControllers;
        var count = controllers.Count;
        if (count == 0) return;
        if (_ordered.Length < count) _ordered = new ILayoutController[Math.Max(count, _ordered.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var c = controllers[i];
            var depth = c.Order;
            var j = i - 1;
            while (j >= 0 && _ordered[j].Order > depth)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = c;
        }
        try
        {
            for (var i = count - 1; i >= 0; i--) _ordered[i].CalculateLayoutInputHorizontal();
            for (var i = 0; i < count; i++) _ordered[i].SetLayoutHorizontal();
            for (var i = count - 1; i >= 0; i--) _ordered[i].CalculateLayoutInputVertical();
            for (var i = 0; i < count; i++) _ordered[i].SetLayoutVertical();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            Array.Clear(_ordered, 0, count);
        }
    }
}
