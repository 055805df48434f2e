/*
 * Assembles what the controller tests need and keeps it for them to read. The constructor first
 * creates the CustomerStage, then registers effect templates with its player, builds the window
 * and the controller, activates the controller's root and finally listens for round ends. Tests
 * drive time through Stage and read the results from Controller, Counter and the round-end
 * properties; disposing it disposes the stage.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using ProjectWexa.Game.Tests.View.Customers;

namespace ProjectWexa.Game.Tests.VFX.Controller;

/// <summary>
/// The round's effects controller over a <see cref="CustomerStage"/>: the root's effect player
/// with the round's effect templates (or none), a round window with a recording coin counter, a
/// trash can, and every round end counted with the state of the end-task buffer at that moment.
/// </summary>
internal sealed class EffectsStage : IDisposable
{
    public EffectsStage(bool withTemplates = true, bool withTrashCan = true)
    {
        Stage = new CustomerStage(withPatienceBar: false);
        Player = Stage.Container.Resolve<VFXPlayer>();
        if (withTemplates)
        {
            // Every product in the test settings gets a mapping, with a coin picture as its view,
            // so any order a customer makes can be animated.
            var products = Stage.TestSettings.Products.Products.Select(p => new ViewMappingEntry { ModelId = p.Id, Template = RoundEffectTemplates.Coin(null) }).ToArray();
            Player.VFXPlayables.Add(RoundEffectTemplates.OrderComplete(new ViewMapping { Mappings = products }, RoundEffectTemplates.Smoke(null)));
            Player.VFXPlayables.Add(RoundEffectTemplates.OrderFailed());
            Player.VFXPlayables.Add(RoundEffectTemplates.CoinMovement(RoundEffectTemplates.Coin(null)));
        }
        // The name matters: the order-failed effect moves the parts under the object that bears
        // it.
        Window = new SceneObject(VFXOrderFailedSequence.RoundWindowName, Stage.Canvas);
        // Kept inactive until the controller is attached with all its references, so nothing that
        // depends on activation runs before then.
        var root = new SceneObject("CoreGameVFX", Stage.Canvas, active: false);
        Controller = root.AddComponent(new CoreGameVFXController
        {
            StaticIdentifier = TypeReference.Of<CoreGameVFXController>(),
            CoreGameWindow = Window,
            CoinCounter = Counter,
            CustomerViewContainer = Stage.CustomerContainer,
            ProgressBar = Point("ProgressBar", new Vector2(0, 200)),
            CurrencyIcon = Point("CurrencyIcon", new Vector2(400, 900)),
            TrashCan = withTrashCan ? Point("Trash", new Vector2(-400, -800)) : null,
            Random = new Random(3),
        });
        root.SetActive(true);
        Stage.Round.RoundEndedSignal.AddListener(_ =>
        {
            RoundEnds++;
            // Captured inside the signal, since later steps could complete more tasks and hide a
            // round that ended too early. All is true for an empty buffer, so the count is stored
            // as well.
            BufferDoneAtEnd = Stage.Round.RoundEndTaskBuffer.All(t => t.IsCompleted);
            BufferAtEnd = Stage.Round.RoundEndTaskBuffer.Count;
        });
    }

    public CustomerStage Stage { get; }
    public VFXPlayer Player { get; }
    public SceneObject Window { get; }
    public CoreGameVFXController Controller { get; }
    /// <summary>
    /// Set by its initializer, which runs before the constructor body, so it is ready when the
    /// controller is given it.
    /// </summary>
    public RecordingCounter Counter { get; } = new();
    public int RoundEnds { get; private set; }
    public bool BufferDoneAtEnd { get; private set; }
    public int BufferAtEnd { get; private set; }

    public RectTransform Point(string name, Vector2 at)
    {
        var o = new SceneObject(name, Stage.Canvas);
        o.Transform.Position = new Vector3(at, 0);
        return o.Transform;
    }

    public void Dispose() => Stage.Dispose();

    /// <summary>The coin counter's texts, in order.</summary>
    internal sealed class RecordingCounter : ICoinCounterView
    {
        public List<string> Texts { get; } = new();

        public void OnCurrencyTextChanged(string text) => Texts.Add(text);
    }
}
