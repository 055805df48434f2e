using Kelvrane.Engine;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The small order panel inside the speech bubble: the two parts of the order the player is to serve.</summary>
public sealed class TutorialOrderPanelPresenter : Presenter<TutorialOrderPanelPresenter, TutorialOrderPanelMediator>
{
    public Image? LeftImage { get; set; }

    public Image? RightImage { get; set; }

    /// <summary>The sprite <see cref="LeftImage"/> showed before the last <see cref="SetPartSprites"/>.</summary>
    public Sprite? LeftDefaultSprite { get; private set; }

    /// <summary>The sprite <see cref="RightImage"/> showed before the last <see cref="SetPartSprites"/>.</summary>
    public Sprite? RightDefaultSprite { get; private set; }

    public RectTransform? LeftTransform => LeftImage?.Transform;

    public RectTransform? RightTransform => RightImage?.Transform;

    /// <summary>Remembers each picture's sprite, then shows <paramref name="leftSprite"/> and <paramref name="rightSprite"/>.</summary>
    public void SetPartSprites(Sprite? leftSprite, Sprite? rightSprite)
    {
        if (LeftImage is { } left)
        {
            LeftDefaultSprite = left.Sprite;
            left.Sprite = leftSprite;
        }
        if (RightImage is { } right)
        {
            RightDefaultSprite = right.Sprite;
            right.Sprite = rightSprite;
        }
    }
}
