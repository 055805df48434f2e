using Platform.Scene;

namespace Platform.Layout;

/// <summary>The pass order of layout controllers: by depth of their object, fitters before groups on one object.</summary>
public static class LayoutOrder
{
    public static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    public static int Fitter(SceneObject o) => Depth(o) * 2;

    public static int Group(SceneObject o) => Depth(o) * 2 + 1;
}
