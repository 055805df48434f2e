using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;

namespace ProjectWexa.Game.Tests.View.Board;

/// <summary>A plain view of a part, carrying the part's id, in place of the part view.</summary>
public sealed class PartViewStandIn : SubPresenter
{
    public static Template Template { get; } = new("PartView", root =>
    {
        root.Transform.SizeDelta = new Vector2(160, 160);
        root.AddComponent(new PartViewStandIn());
    });
}
