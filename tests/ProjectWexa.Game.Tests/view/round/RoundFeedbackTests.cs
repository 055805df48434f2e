using System.Numerics;
using ProjectWexa.Application;
using ProjectWexa.Application.Tests.Bot;
using ProjectWexa.Application.Tests.Screen;
using ProjectWexa.Engine;
using TweenApi = Platform.Tweens.Tweens;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// The little movements of a round in the shipped game, played on the screen by the pointer bot:
/// the order icons' punches and the patience bar's colour punch.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundFeedbackTests
{
    [Fact]
    public void Order_icons_always_come_back_to_their_own_scale_after_any_mix_of_punches()
    {
        using var screen = new ScreenSession(seed: 3);
        screen.Start();
        var bot = new PointerBot(screen, 3);
        var looked = 0;
        var off = new List<string>();
        for (var day = 0; day < 3; day++)
        {
            screen.EnterRound("Grillmoor");
            PlayOut(screen, bot, () =>
            {
                foreach (var icon in screen.Views<CustomerOrderPartPresenter>())
                {
                    // While its order is taken: the served order's effects move and shrink the icons afterwards.
                    if (!icon.SceneObject.ActiveInHierarchy || TweenApi.IsTweening(icon.Transform) || !Ordering(screen, icon)) continue;
                    looked++;
                    if (Vector3.Distance(icon.Transform.LocalScale, icon.RestScale) > 1e-4f) off.Add($"{icon.SceneObject.Name} at {icon.Transform.LocalScale}");
                }
            });
            screen.ToPicker();
        }

        Assert.True(looked > 100, $"{looked} looks at resting icons");
        Assert.True(off.Count == 0, $"{off.Count} of {looked} looks at resting icons saw them off their scale: " + string.Join("; ", off.Distinct().Take(5)));
        Assert.All(screen.Views<CustomerOrderPartPresenter>(), i => Assert.Equal(Vector3.One, i.RestScale));
    }

    [Fact]
    public void The_patience_bar_punches_its_colour_only_when_the_name_of_the_mood_changes()
    {
        using var screen = new ScreenSession(seed: 4);
        var window = screen.EnterRound();
        var bar = window.SceneObject.GetComponentInChildren<ProgressBarPresenter>()!;
        var rest = bar.Transform.LocalScale;
        CustomerModel? customer = null;
        screen.RunUntil(() => (customer = screen.Line.Customers.GetValues().FirstOrDefault()) is not null, 60 * 30);
        var first = customer!.Mood;
        var punchedBefore = 0;
        while (customer.Mood == first && screen.Line.Customers.Contains(customer.Identifier))
        {
            screen.Frame();
            if (bar.Transform.LocalScale != rest) punchedBefore++;
        }
        var punchedAfter = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            screen.Frame();
            if (bar.Transform.LocalScale != rest) punchedAfter++;
        }

        Assert.NotEqual(first, customer.Mood);
        Assert.True(punchedBefore == 0, $"the bar punched in {punchedBefore} frames while the mood stayed \"{first}\"");
        Assert.True(punchedAfter > 0, $"the bar did not punch when the mood turned \"{customer.Mood}\"");
    }

    private static bool Ordering(ScreenSession screen, CustomerOrderPartPresenter icon) =>
        icon.GetComponentInParent<CustomerOrderPartContainer>() is { } order
        && screen.Line.Customers.GetValues().FirstOrDefault(c => c.Identifier == order.Id) is { } customer
        && customer.RemainingParts.Count() > 0;

    private static void PlayOut(ScreenSession screen, PointerBot bot, Action everyFrame)
    {
        var ended = false;
        Action<CoreGameResultModel> onEnded = _ => ended = true;
        screen.Round.RoundEndedSignal.AddListener(onEnded);
        try
        {
            for (var frame = 0; !ended; frame++)
            {
                if (frame > 60 * 600) throw new TimeoutException("The round did not end.");
                bot.Tick(ScreenSession.FrameSeconds);
                screen.Frame();
                everyFrame();
            }
        }
        finally
        {
            screen.Round.RoundEndedSignal.RemoveListener(onEnded);
        }
    }
}
