using Kelvrane.Engine;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The game's first scene, loaded before the start-up: the stage the screens are shown on, one
/// root canvas at the reference resolution, which the screen controller adopts and creates the
/// screens under. The desktop program and the whole-game test hosts load the same scene.
/// </summary>
public static class FirstScene
{
    public const string Name = "Boot";

    public static SceneDefinition Definition() => new(Name, _ =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<PresenterCanvas>();
    });
}
