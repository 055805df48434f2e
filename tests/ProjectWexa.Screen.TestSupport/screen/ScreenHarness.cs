using Kelvrane.Dependency;
using Kelvrane.Settings;
using Platform.Runtime.Frames;
using ProjectWexa.Engine;

namespace ProjectWexa.TestSupport.Screen;

/// <summary>
/// The rules harness over the composition root's whole dependency list: the same fakes for the
/// settings, the save, the updater, the recorders and the seeded randomness, with the root's own
/// entries for the rest (the texts, the analytics, the adverts) unless a test replaces them.
/// Views tests give it their host's loop, so the rules and the views share one frame.
/// </summary>
public sealed class ScreenHarness : RulesHarness
{
    public ScreenHarness(
        TestSettings? settings = null,
        CustomerRecords? customers = null,
        MemorySaveGame? saveGame = null,
        int seed = 7,
        float walkSeconds = 0.5f,
        float effectSeconds = 0.25f,
        FakeTutorialService? tutorials = null,
        SettingsService? store = null,
        FrameLoop? loop = null,
        IReadOnlyList<DependencyInfo>? replacements = null)
        : base(RootDependencies(), settings, customers, saveGame, seed, walkSeconds, effectSeconds, tutorials, store, loop, replacements)
    {
    }

    private static IReadOnlyList<DependencyInfo> RootDependencies() =>
        new ProjectWexaBootsrapper { ClientDataVersion = new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber } }.Dependencies;
}
