/*
 * Checks how TutorialConfiguration turns JSON with one TutorialStages list into stage objects,
 * looked up by name in an AssetRegistry. Read is given the text and uses the file name in its
 * errors, while Load finds the text itself under the registry's ContentRoot. The probes have to be
 * registered before the read, because an unknown name fails during it.
 */
using Kelvrane.Engine;
using Platform.Assets;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The tutorial list of the content: stage assets by name, and the errors that name the file and entry.</summary>
public sealed class TutorialConfigurationTests
{
    [Fact]
    public void The_list_names_registered_stage_assets_and_keeps_their_order()
    {
        var assets = new AssetRegistry();
        var first = new FirstStageProbe();
        var tap = new TapStageProbe();
        assets.Register("FirstTutorialStage", first);
        assets.Register("TapBoxTutorialStage", tap);

        // The JSON names tap before first, the reverse of the registration order, so a result that
        // followed the registry would fail.
        var configuration = TutorialConfiguration.Read("tutorials.json", """{"TutorialStages": ["TapBoxTutorialStage", "FirstTutorialStage"]}""", assets);

        Assert.Equal<ScriptableTutorialStage>([tap, first], configuration.TutorialStages);
    }

    /// <summary>
    /// Entries count from 0: in the first row FirstTutorialStage resolves as entry 0 and Missing
    /// fails as entry 1. The last three rows break the shape of the file itself, so their messages
    /// carry no entry number.
    /// </summary>
    [Theory]
    [InlineData("""{"TutorialStages": ["FirstTutorialStage", "Missing"]}""", "tutorials.json, entry 1: no tutorial stage asset named \"Missing\" is registered.")]
    [InlineData("""{"TutorialStages": [3]}""", "tutorials.json, entry 0: a stage is named by a non-empty text.")]
    [InlineData("""{"TutorialStages": [""]}""", "tutorials.json, entry 0: a stage is named by a non-empty text.")]
    [InlineData("""{"TutorialStages": [], "Extra": 1}""", "tutorials.json: unknown member \"Extra\"; the file has one list, \"TutorialStages\".")]
    [InlineData("""{"TutorialStages": "FirstTutorialStage"}""", "tutorials.json: \"TutorialStages\" must be a list.")]
    [InlineData("""["FirstTutorialStage"]""", "tutorials.json: a configuration file must hold one JSON object.")]
    public void A_list_the_game_cannot_use_fails_with_the_file_and_the_entry(string json, string message)
    {
        var assets = new AssetRegistry();
        assets.Register("FirstTutorialStage", new FirstStageProbe());

        var error = Assert.Throws<InvalidDataException>(() => TutorialConfiguration.Read("tutorials.json", json, assets));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_file_is_read_from_the_content_folder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("tutorials.json"), """{"TutorialStages": ["TapBoxTutorialStage"]}""");
        var assets = new AssetRegistry { ContentRoot = folder.Path };
        var tap = new TapStageProbe();
        assets.Register("TapBoxTutorialStage", tap);

        // Same shows that the list holds the registered instance and not a new object of that
        // type.
        Assert.Same(tap, Assert.Single(TutorialConfiguration.Load(assets, "tutorials.json").TutorialStages));
        Assert.Throws<FileNotFoundException>(() => TutorialConfiguration.Load(assets, "missing.json"));
    }
}
