/*
 * Checks the renderer's texture atlas from outside: each test writes its pictures to a temporary
 * folder, runs an atlas scene in a child process, then reads the printed counters and probes the
 * screenshot. The counters show how pages and loading were used, while the pixels show that each
 * picture still draws its own content. The exit code is checked first, so that a failed child
 * reports its output instead of a missing line or file.
 */
using Platform.Raylib.Tests.App;

namespace Platform.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class AtlasTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    [WindowFact]
    public void Textures_beyond_one_atlas_page_go_to_another_and_each_draws_its_own_pixels()
    {
        AtlasScene.WriteTextures(_content.Path);
        var shot = _content.File("atlas.png");
        var result = WindowProcess.Run(["atlas", "--frames", "3", "--screenshot", shot, "--content", _content.Path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The page count proves that the pictures really overflowed the first page; without it the
        // pixel checks could pass with a single page.
        Assert.Equal(["2"], result.Line("PAGES"));

        var image = PixelImage.Load(shot);
        for (var i = 0; i < AtlasScene.Colors.Length; i++)
        {
            var (x, y) = AtlasScene.Cell(i);
            Assert.True(PixelImage.Near(image[x, y], AtlasScene.Colors[i], 3), $"texture {i} shows {image[x, y]}, expected {AtlasScene.Colors[i]}");
        }
    }

    [WindowFact]
    public void A_frame_that_needs_many_new_pictures_loads_them_over_the_next_frames_and_each_then_draws_its_own_pixels()
    {
        AtlasScene.WriteTextures(_content.Path);
        var shot = _content.File("spread.png");
        var result = WindowProcess.Run(["atlas", "--frames", "12", "--screenshot", shot, "--content", _content.Path]);
        Assert.True(result.ExitCode == 0, result.ToString());

        // Six large pictures are far more than a frame's loading budget: the first frame loads some, later ones the rest.
        var loaded = result.Line("LOADED").Select(int.Parse).ToList();
        // The first frame must load at least one picture but not all of them: with six, 1 to 5.
        // The last entry must then reach the full six, so twelve frames have to be enough.
        Assert.InRange(loaded[0], 1, AtlasScene.Colors.Length - 1);
        Assert.Equal(AtlasScene.Colors.Length, loaded[^1]);
        var image = PixelImage.Load(shot);
        for (var i = 0; i < AtlasScene.Colors.Length; i++)
        {
            var (x, y) = AtlasScene.Cell(i);
            Assert.True(PixelImage.Near(image[x, y], AtlasScene.Colors[i], 3), $"texture {i} shows {image[x, y]}, expected {AtlasScene.Colors[i]}");
        }
    }

    [WindowFact]
    public void A_picture_added_to_a_page_in_use_draws_its_own_pixels_and_leaves_the_earlier_ones_intact()
    {
        LateAtlasScene.WriteTextures(_content.Path);
        var shot = _content.File("late.png");
        // Runs a few frames past LateFrame, so the screenshot is taken after the late picture has
        // had time to be loaded and drawn.
        var result = WindowProcess.Run(["atlas-late", "--frames", $"{LateAtlasScene.LateFrame + 3}", "--screenshot", shot, "--content", _content.Path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The white pixel and all three pictures share the first page.
        Assert.Equal(["1"], result.Line("PAGES"));

        var image = PixelImage.Load(shot);
        for (var i = 0; i < LateAtlasScene.Quadrants.Length; i++)
        {
            // Probe k of a picture pairs with entry k of its Quadrants, so both arrays must keep
            // the same order.
            var probes = LateAtlasScene.Probes(i);
            for (var k = 0; k < probes.Length; k++)
            {
                var (x, y) = probes[k];
                var expected = LateAtlasScene.Quadrants[i][k];
                Assert.True(PixelImage.Near(image[x, y], expected, 3), $"picture {i} quadrant {k} shows {image[x, y]}, expected {expected}");
            }
        }
    }
}
