using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Localization;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// World cards and the world picker over the real rules: the game harness stepped by a headless
/// host's frames and published as the bootstrapper's container, the shipped English texts, and
/// a root canvas for the cards and the picker built from their templates (drawn without pictures).
/// </summary>
internal sealed class PickerStage : ScreenStage
{
    public PickerStage(TestSettings? settings = null, FakeTutorialService? tutorials = null)
    {
        var localization = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", ShippedSettings.EnglishPack())));
        Publish(new ScreenHarness(settings, tutorials: tutorials, loop: Host.Loop, replacements:
        [
            new DependencyInfo<ILocalizationService>(_ => localization, DependencyResolveOrder.Lazy),
        ]));
        Canvas = NewCanvas();
    }

    public SceneObject Canvas { get; }

    public PlayerModel Player => Game.Player;

    /// <summary>Opens <paramref name="worldId"/> as a chest's world reward does; it stays unseen until marked seen.</summary>
    public void Open(string worldId, bool seen = false)
    {
        Game.Get<OpenWorldCommand>().Execute(worldId);
        if (seen) Game.Get<MarkWorldSeenCommand>().Execute(worldId);
    }

    /// <summary>Records the first <paramref name="rounds"/> rounds of <paramref name="worldId"/> as won.</summary>
    public void Win(string worldId, int rounds)
    {
        for (var i = 0; i < rounds; i++) Player.ProgressionData!.AddProgression(worldId, i);
    }

    /// <summary>An enabled card of <paramref name="worldId"/> on the canvas, a page's size.</summary>
    public RestaurantPanelPresenter Card(string worldId)
    {
        var card = (RestaurantPanelPresenter)Presenter.Factory(Canvas, new Identifier(worldId), WorldCardTemplates.Card(GameArt.Flat, null, worldId), asActive: true, dataContext: null);
        Host.Step();
        return card;
    }

    /// <summary>An enabled world picker on the canvas, after the frame that lays its cards out.</summary>
    public CoreGameObjectivesPopupPresenter Picker()
    {
        var picker = (CoreGameObjectivesPopupPresenter)Presenter.Factory(Canvas, default, WorldPickerTemplates.Picker(GameArt.Flat, null), asActive: true, dataContext: null);
        Host.StepFrames(2);
        return picker;
    }

    /// <summary>The picker's card of <paramref name="worldId"/>.</summary>
    public static RestaurantPanelPresenter CardOf(CoreGameObjectivesPopupPresenter picker, string worldId) =>
        picker.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>().Single(c => c.Id.Value == worldId);

    /// <summary>Taps the centre of <paramref name="target"/>'s rect and runs the frames the tap takes.</summary>
    public void Tap(Component target)
    {
        var rect = target.Transform;
        Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        Host.StepFrames(2);
    }
}
