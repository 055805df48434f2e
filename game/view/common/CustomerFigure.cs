using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A customer drawn from rounded shapes (shoulders in a shirt colour, a round head with hair and
/// two eyes), for the archetypes whose picture is not in the content yet.
/// </summary>
public static class CustomerFigure
{
    private static readonly Color Eye = new(0.23f, 0.16f, 0.12f);

    /// <summary>The colours of one figure.</summary>
    public readonly record struct Look(Color Skin, Color Hair, Color Shirt);

    /// <summary>
    /// Draws a figure <paramref name="height"/> units tall, centred on <paramref name="parent"/>,
    /// and returns its head, the image whose sprite shows the face.
    /// </summary>
    public static Image Build(SceneObject parent, GameArt art, Look look, float height)
    {
        var k = height / 400f;
        var body = GameWidgets.Centered(parent, "Body", new Vector2(260, 170) * k, new Vector2(0, -115) * k);
        GameWidgets.Shadow(body, art, drop: 10f * k, opacity: 0.3f);
        GameWidgets.Rounded(body, art, look.Shirt, 80 * k);
        var hair = GameWidgets.Centered(parent, "Hair", new Vector2(220, 130) * k, new Vector2(0, 125) * k);
        GameWidgets.Rounded(hair, art, look.Hair, 65 * k);
        var headObject = GameWidgets.Centered(parent, "Head", new Vector2(200, 200) * k, new Vector2(0, 60) * k);
        var head = headObject.AddComponent(new Image { Color = look.Skin, RaycastTarget = false, Sprite = art.Circle, PreserveAspect = true });
        foreach (var x in new[] { -40f, 40f })
        {
            var eye = GameWidgets.Centered(headObject, "Eye", new Vector2(22, 30) * k, new Vector2(x, 10) * k);
            GameWidgets.Rounded(eye, art, Eye, 11 * k);
        }
        var mouth = GameWidgets.Centered(headObject, "Mouth", new Vector2(60, 14) * k, new Vector2(0, -45) * k);
        GameWidgets.Rounded(mouth, art, Eye, 7 * k);
        return head;
    }
}
