/*
 * Checks how the effect configuration is read from JSON and turned into an ordered list of
 * sequence templates. Names are looked up in the host's asset registry, so the constructor
 * registers two usable templates and one that makes no sequence before any test reads a file. Bad
 * input must fail with an error that names the file and, where it applies, the entry. One test
 * loads the shipped configuration and has a player create each effect in it.
 */
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Assets;
using Platform.Hosting;
using Platform.Scene;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXConfigurationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Template<ProbeSequence> _probe = EffectStage.SequenceTemplate<ProbeSequence>("ProbeEffect");
    private readonly Template<DerivedProbeSequence> _derived = EffectStage.SequenceTemplate<DerivedProbeSequence>("DerivedEffect");

    public VFXConfigurationTests()
    {
        _host.Assets.Register(_probe.Name, _probe);
        _host.Assets.Register(_derived.Name, _derived);
        // Registered but not a sequence template, so an entry naming it gets past the lookup and
        // fails on the type check instead.
        _host.Assets.Register("Panel", new Template("Panel", _ => { }));
    }

    private AssetRegistry Assets => _host.Assets;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The list is kept as written: neither sorted nor stripped of duplicates, so DerivedEffect
    /// appears at both ends.
    /// </summary>
    [Fact]
    public void A_file_names_registered_sequence_templates_in_order()
    {
        var configuration = VFXConfiguration.Read("vfx.json", """{ "VFXSequences": ["DerivedEffect", "ProbeEffect", "DerivedEffect"] }""", Assets);

        Assert.Equal<Template>([_derived, _probe, _derived], configuration.VFXSequences);
    }

    /// <summary>
    /// Entries count from zero, so "entry 1" is the second name. An empty name and a number share
    /// one message. The last row shows that a second JSON value after the object makes the whole
    /// text invalid.
    /// </summary>
    [Theory]
    [InlineData("""{ "VFXSequences": [], "Extra": 1 }""", "vfx.json: unknown member \"Extra\"")]
    [InlineData("""{ "VFXSequences": "ProbeEffect" }""", "vfx.json: \"VFXSequences\" must be a list")]
    [InlineData("""{ "VFXSequences": ["ProbeEffect", ""] }""", "vfx.json, entry 1: a template name must be a non-empty text")]
    [InlineData("""{ "VFXSequences": ["ProbeEffect", 3] }""", "vfx.json, entry 1: a template name must be a non-empty text")]
    [InlineData("""{ "VFXSequences": ["Missing"] }""", "vfx.json, entry 0: no template named \"Missing\" is registered")]
    [InlineData("""{ "VFXSequences": ["ProbeEffect", "Panel"] }""", "vfx.json, entry 1: the template \"Panel\" does not make an effect sequence")]
    [InlineData("""{ "VFXSequences": [""", "vfx.json: not valid JSON")]
    [InlineData("""[]""", "vfx.json: the effect configuration must hold one JSON object")]
    [InlineData("""{ "VFXSequences": [] } {}""", "vfx.json: not valid JSON")]
    public void A_file_the_player_cannot_use_fails_naming_the_file_and_the_entry(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => VFXConfiguration.Read("vfx.json", json, Assets));

        // Only the start is compared, which leaves room for further detail after the fixed part of
        // the message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The type comes from the template's type argument. The base sequence type and a class that is
    /// no sequence both give null, which lets the reader reject such entries.
    /// </summary>
    [Fact]
    public void Only_templates_of_a_concrete_sequence_type_make_effect_sequences()
    {
        Assert.Equal(typeof(DerivedProbeSequence), VFXConfiguration.SequenceTypeOf(_derived));
        Assert.Null(VFXConfiguration.SequenceTypeOf(new Template<ProjectWexa.Engine.VFXSequence>("Abstract", _ => { })));
        Assert.Null(VFXConfiguration.SequenceTypeOf(new Template<RectMarker>("Other", _ => { })));
    }

    [Fact]
    public void The_shipped_effect_configuration_lists_every_round_effect_and_the_player_makes_each()
    {
        Assets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        // Registration has to come before the load, because every name in the file is resolved
        // against the registry while it is read.
        RoundEffectTemplates.Register(_host);

        var configuration = VFXConfiguration.Load(Assets, "vfx/vfx-configuration.json");

        // The order is compared too, so reordering the shipped file fails this test just as a
        // missing effect does.
        Assert.Equal(
            [typeof(VFXOpenPartBoxSequence), typeof(VFXTutorialOpenBoxSequence), typeof(VFXOrderCompleteSequence), typeof(VFXOrderFailedSequence), typeof(VFXGenericCoinMovementSequence)],
            configuration.VFXSequences.Select(VFXConfiguration.SequenceTypeOf));
        var player = VFXPlayer.Create(configuration, new DependencyService(Array.Empty<DependencyInfo>()));
        Assert.NotNull(player.GetSequence<VFXOpenPartBoxSequence>());
        Assert.NotNull(player.GetSequence<VFXTutorialOpenBoxSequence>());
        Assert.NotNull(player.GetSequence<VFXOrderFailedSequence>());
        var completed = player.GetSequence<VFXOrderCompleteSequence>();
        var coin = player.GetSequence<VFXGenericCoinMovementSequence>();
        // The shipped pictures: one product view per product picture, and the coin.
        var catalog = Assets.Load<ProjectWexa.Engine.SpriteCatalog>(ProjectWexa.Engine.SpriteCatalog.AssetName)!;
        // Both sides are sorted, so only the ids count: a product picture without a view, a view
        // without a picture or a doubled mapping fails.
        Assert.Equal(catalog.Ids(ProjectWexa.Engine.SpriteCatalog.Products).Order(), completed.ProductIdTemplateMappings.Mappings.Select(m => m.ModelId).Order());
        Assert.Same(catalog.Icon("Coin"), coin.CoinTemplate!.Instantiate().GetComponent<Platform.UI.Image>()!.Sprite);
    }

    /// <summary>
    /// The content root points at a temporary folder without the file, and the message must carry
    /// the relative path that was asked for.
    /// </summary>
    [Fact]
    public void A_missing_file_names_itself()
    {
        using var folder = new TempFolder();
        Assets.ContentRoot = folder.Path;

        var error = Assert.Throws<FileNotFoundException>(() => VFXConfiguration.Load(Assets, "vfx/vfx-configuration.json"));

        Assert.Contains("vfx/vfx-configuration.json", error.Message, StringComparison.Ordinal);
    }

    private sealed class RectMarker
    {
    }
}
