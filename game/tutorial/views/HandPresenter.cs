using System.Numerics;
using Kelvrane.Engine;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The tutorial's pointing hand: a picture with its finger up or down, and the offset at which it stands from what it points at.</summary>
public sealed class HandPresenter : Presenter<HandPresenter, HandMediator>
{
    public float XOffset { get; set; }

    public float YOffset { get; set; }

    /// <summary>The hand's picture (spelled as in the editor).</summary>
    public Image? HandIamge { get; set; }

    public Sprite? FingerUp { get; set; }

    public Sprite? FingerDown { get; set; }

    /// <summary>(<see cref="XOffset"/>, <see cref="YOffset"/>).</summary>
    public Vector2 Offset => new(XOffset, YOffset);

    /// <summary>Shows the finger pressed (<see cref="FingerDown"/>) or lifted (<see cref="FingerUp"/>).</summary>
    public void SetFingerDown(bool isDown)
    {
        var image = HandIamge ?? throw new InvalidOperationException($"The hand \"{SceneObject.Name}\" has no picture.");
        image.Sprite = isDown ? FingerDown : FingerUp;
    }
}
