using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// What the shipped game draws on the screens between rounds, read from the frame's draw list
/// once the screens' fades have settled: the chest screen's card in the cream of the game's
/// cards while a reward is on show, and the victory screen's way on as a primary button.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ShippedBetweenRoundsLookTests
{
    [Fact]
    public void The_chest_screen_card_keeps_its_cream_while_the_backdrop_darkens_behind_the_rewards()
    {
        using var screen = new ScreenSession();
        screen.Start();
        screen.Application.PlayerModel.AvailableRewards.Add(ChestRewardModelFactory.Create("ChestRewardModel.0", ["PRD_VegeBurger"]));
        screen.Tap(screen.Splash!.PlayButton!);
        screen.RunUntil(() => screen.Chest is not null, 600);
        var chest = screen.Chest!;
        screen.Seconds(1.2f);
        screen.Tap(chest.OpenChestButton!);
        // The backdrop's tint (0.5 s) has settled and the recipe is on show.
        screen.RunUntil(() => chest.RewardTitleText is { SceneObject.ActiveInHierarchy: true } title && title.Color.A >= 1f, 600);
        screen.Seconds(0.6f);
        Assert.NotNull(screen.Chest);

        var card = chest.SceneObject.Find(CanvasFadeBehaviour.Content + "/Card")!.GetComponent<Image>()!;
        Assert.Equal(OpenChestScreenTemplates.CardColor, card.Color);
        // Near the card's left edge, where neither the chest nor a reward covers it.
        var rect = card.Transform.Rect;
        var point = card.Transform.TransformPoint(new Vector2(rect.Min.X + rect.Width * 0.1f, rect.Center.Y));
        Assert.Equal(OpenChestScreenTemplates.CardColor.ToColor32(), TopQuadAt(screen.Host.DrawList, Pixels(point)).Color);
        // The darker tint went to the screen's backdrop, whose dim is in its picture.
        Assert.Same(chest.GetComponent<Image>(), chest.Background);
        Assert.True(chest.Background!.Color.R < 1f, "the backdrop darkens once the chest is open");
        Assert.NotNull(chest.Background.Sprite);
    }

    [Fact]
    public void The_victory_screens_next_day_is_a_primary_button_with_its_white_caption_on_the_face()
    {
        using var screen = new ScreenSession(5);
        screen.Start();
        screen.EnterRound("Grillmoor");
        new PointerBot(screen, 5, minPause: 0.3f, maxPause: 0.6f).PlayOut();
        Assert.Equal(CoreGameResult.Victory, screen.Round.CoreGameResultModel.Result);
        screen.RunUntil(() => ScreenSession.Shown<CoreGameEndScreenPresenter>() is { ScreenAnimator.Enabled: true } v
            && v.ProceedButtonText!.GetComponentInParent<CanvasGroup>() is { Alpha: >= 1f }, 60 * 30);
        var victory = ScreenSession.Shown<CoreGameEndScreenPresenter>()!;
        var caption = victory.ProceedButtonText!;
        Assert.Equal("Next day", caption.Value);

        var list = screen.Host.DrawList;
        var face = TopQuadAt(list, Pixels(ScreenSession.Centre(caption)));
        Assert.Equal(GamePalette.Primary.ToColor32(), face.Color);
        var text = Texts(list).Single(t => list.TextOf(t) == caption.Value);
        Assert.Equal(Color32.White, text.Color);
        var (min, max) = Extent(list, face);
        Assert.True(text.P0.X > min.X && text.P0.Y > min.Y && text.P0.X < max.X && text.P0.Y + text.Size < max.Y,
            $"the caption at {text.P0} ({text.Size} px) lies on the button face {min}..{max}");
        // The face sits on its darker edge, as the game's other primary buttons do.
        var under = TopQuadAt(list, new Vector2(Pixels(ScreenSession.Centre(caption)).X, max.Y + 2));
        Assert.Equal(GamePalette.PrimaryEdge.ToColor32(), under.Color);
    }

    /// <summary>A scene point (y up, the pointer's space) in the draw list's window pixels (y down).</summary>
    private static Vector2 Pixels(Vector2 scene) => new(scene.X, ScreenSession.ScreenSize.Y - scene.Y);

    private static IEnumerable<DrawCommand> Texts(DrawList list)
    {
        foreach (var command in list.Commands.ToArray())
            if (command.Kind == DrawKind.Text) yield return command;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(in DrawCommand quad) =>
        (Vector2.Min(Vector2.Min(quad.P0, quad.P1), Vector2.Min(quad.P2, quad.P3)),
            Vector2.Max(Vector2.Max(quad.P0, quad.P1), Vector2.Max(quad.P2, quad.P3)));

    /// <summary>The bounds of the shape <paramref name="quad"/> is a piece of: the run of quads drawn with it in its colour and texture (a sliced image's nine).</summary>
    private static (Vector2 Min, Vector2 Max) Extent(DrawList list, DrawCommand quad)
    {
        var commands = list.Commands.ToArray();
        var at = Array.FindLastIndex(commands, c => c.Equals(quad));
        var (min, max) = Bounds(quad);
        bool Same(int i) => commands[i].Kind == DrawKind.Quad && commands[i].Color == quad.Color && commands[i].Texture == quad.Texture;
        for (var i = at - 1; i >= 0 && Same(i); i--) (min, max) = (Vector2.Min(min, Bounds(commands[i]).Min), Vector2.Max(max, Bounds(commands[i]).Max));
        for (var i = at + 1; i < commands.Length && Same(i); i++) (min, max) = (Vector2.Min(min, Bounds(commands[i]).Min), Vector2.Max(max, Bounds(commands[i]).Max));
        return (min, max);
    }

    /// <summary>The last quad drawn over <paramref name="point"/> (window pixels), so the one seen there.</summary>
    private static DrawCommand TopQuadAt(DrawList list, Vector2 point)
    {
        var commands = list.Commands.ToArray();
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].Kind != DrawKind.Quad) continue;
            var (min, max) = Bounds(commands[i]);
            if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y) return commands[i];
        }
        Assert.Fail($"nothing is drawn at {point}");
        return default;
    }
}
