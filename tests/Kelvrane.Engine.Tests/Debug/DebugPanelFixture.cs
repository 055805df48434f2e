using System.Numerics;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Observable;
using Kelvrane.Save;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Debug;

/// <summary>A live number with a deferred change event, as the game's models and settings have.</summary>
public sealed class Tunable(float value)
{
    public float Value { get; private set; } = value;

    public PropertyChangedEvent<float> Changed { get; } = new();

    /// <summary>When set, writes outside these bounds throw, as the level's setter does.</summary>
    public (float Min, float Max)? Bounds { get; init; }

    public void Set(float value)
    {
        if (Bounds is { } b && (value < b.Min || value > b.Max)) throw new ArgumentOutOfRangeException(nameof(value), value, "Out of bounds.");
        if (value == Value) return;
        Value = value;
        Changed.Changed(value);
    }
}

/// <summary>
/// The developer panel in a headless host over a real debug registry and save store: three
/// debug values (coins, a merge time and a bounded level), registered in that order, and the
/// development flag given. <see cref="Deliver"/> delivers the targets' changes, as the late update does.
/// </summary>
public sealed class DebugPanelFixture : HostStage
{
    public const string Coins = "PlayerModel.Coins";
    public const string MergeTime = "Knife.MergeTime";
    public const string Level = "PlayerModel.CurrentLevel";

    public DebugPanelFixture(bool developmentBuild = true, DebugWindowState initialState = DebugWindowState.Closed, MemorySaveGame? backend = null)
    {
        Backend = backend ?? new MemorySaveGame();
        Saves = new SaveService(new SaveConfiguration { Id = "game" }, Backend);
        Debug = new DebugService(
        [
            () => Value(PlayerCoins, "PlayerModel", "Coins", 10),
            () => Value(KnifeMerge, "Knife", "MergeTime", 0.1f),
            () => Value(PlayerLevel, "PlayerModel", "CurrentLevel", 1),
        ]);
        var boot = new TestBootstrapper("Debug");
        boot.List.Add(new DependencyInfo<DevelopmentInfo>(_ => new DevelopmentInfo(developmentBuild)));
        boot.List.Add(new DependencyInfo<IDebugService>(_ => Debug));
        boot.List.Add(new DependencyInfo<ISaveService>(_ => Saves));
        boot.DependencyServiceFactory();
        Panel = DebugPanel.Create(initialState: initialState);
        Host.Step();
    }

    public MemorySaveGame Backend { get; }

    public SaveService Saves { get; }

    public DebugService Debug { get; }

    public Tunable PlayerCoins { get; } = new(5);

    public Tunable KnifeMerge { get; } = new(0);

    public Tunable PlayerLevel { get; } = new(1) { Bounds = (1, 3) };

    public SceneObject Panel { get; }

    public DebugWindowPresenter Window => Panel.GetComponentInChildren<DebugWindowPresenter>(includeInactive: true)!;

    public RemoveSavesPresenter RemoveSaves => Panel.GetComponentInChildren<RemoveSavesPresenter>(includeInactive: true)!;

    public DebugValueContainer Values => Panel.GetComponentInChildren<DebugValueContainer>(includeInactive: true)!;

    public List<DebugValuePresenter> Rows => Values.GetPresenters().Cast<DebugValuePresenter>().ToList();

    public DebugValuePresenter Row(string key) => Rows.Single(r => r.Id == key);

    /// <summary>Taps the middle of <paramref name="o"/> with the scripted pointer and runs the frames of the tap.</summary>
    public void Tap(SceneObject o)
    {
        Host.Pointer.Tap(o.Transform.WorldRect.Center);
        Host.StepFrames(2);
    }

    public void Deliver()
    {
        PlayerCoins.Changed.Notify();
        KnifeMerge.Changed.Notify();
        PlayerLevel.Changed.Notify();
    }

    private IDebuggable Value(Tunable target, string entity, string name, float step) =>
        new DebuggableModel<float>(() => target.Value, target.Set, target.Changed, Saves, entity, name, step);
}
