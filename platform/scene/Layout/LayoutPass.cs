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
            for (var i = count - 1; i >= 0; i--) Step(_ordered[i], LayoutStep.InputHorizontal);
            for (var i = 0; i < count; i++) Step(_ordered[i], LayoutStep.SetHorizontal);
            for (var i = count - 1; i >= 0; i--) Step(_ordered[i], LayoutStep.InputVertical);
            for (var i = 0; i < count; i++) Step(_ordered[i], LayoutStep.SetVertical);
        }
        finally
        {
            Array.Clear(_ordered, 0, count);
        }
    }

    /// <summary>One step of one controller; a failing controller is logged and the others still lay out.</summary>
    private static void Step(ILayoutController controller, LayoutStep step)
    {
        try
        {
            switch (step)
            {
                case LayoutStep.InputHorizontal: controller.CalculateLayoutInputHorizontal(); break;
                case LayoutStep.SetHorizontal: controller.SetLayoutHorizontal(); break;
                case LayoutStep.InputVertical: controller.CalculateLayoutInputVertical(); break;
                default: controller.SetLayoutVertical(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, controller);
        }
    }

    private enum LayoutStep { InputHorizontal, SetHorizontal, InputVertical, SetVertical }
}
