/*
 * Plays rounds on the screen and watches small visual effects frame by frame: order icon punches,
 * the patience bar, the delivery box fill and the speech bubble. Two tests let the pointer bot
 * play whole rounds through PlayOut, which calls back after each frame, while the other two step
 * frames themselves. Findings are counted during play and judged at the end, so a failure can
 * report how often something went wrong. Minimum counts make sure that enough was seen for a clean
 * result to mean anything.
 */
using System.Numerics;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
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
        // Counts the icons actually compared. Without the minimum at the end, the test would pass
        // if the filter below had skipped them all.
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
                    // The tolerance absorbs float rounding left by a finished tween. Offenders are
                    // collected instead of asserted, so the message can show several at once.
                    if (Vector3.Distance(icon.Transform.LocalScale, icon.RestScale) > 1e-4f) off.Add($"{icon.SceneObject.Name} at {icon.Transform.LocalScale}");
                }
            });
            // Each day ends back at the picker, from where the next one enters its round.
            screen.ToPicker();
        }

        Assert.True(looked > 100, $"{looked} looks at resting icons");
        Assert.True(off.Count == 0, $"{off.Count} of {looked} looks at resting icons saw them off their scale: " + string.Join("; ", off.Distinct().Take(5)));
        // The rest scale itself must be one. An icon that had taken its rest scale in the middle
        // of a punch would otherwise agree with its own wrong value.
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
        // Nobody serves the customer, so its mood can run down. The loop also stops if the
        // customer leaves, and the mood check below then fails if no change was seen.
        while (customer.Mood == first && screen.Line.Customers.Contains(customer.Identifier))
        {
            screen.Frame();
            // The frame in which the mood turns is still counted here, so the bar must be at rest
            // at its end; the punch is looked for in the 30 frames after it.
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

    [Fact]
    public void A_tap_on_the_delivery_box_drops_the_fill_and_its_tail_follows_it_down_while_the_countdown_runs()
    {
        using var screen = new ScreenSession(seed: 3);
        screen.EnterRound();
        var box = screen.Single<ClickableBoxPresenter>();
        var (main, tail) = (box.BoxImage!, box.TailFillImage!);
        // The tap waits for a fill between 0.6 and 0.9, which leaves room below for the chunk it
        // takes off.
        screen.RunUntil(() => main.FillAmount < 0.9f && main.FillAmount > 0.6f, 60 * 20);
        var before = main.FillAmount;

        screen.Tap(box);
        var trace = new List<(float Main, float Tail)>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Sampling before the frame makes the first entry the state right after the tap.
            trace.Add((main.FillAmount, tail.FillAmount));
            screen.Frame();
        }

        var shown = string.Join(" ", trace.Select(t => $"{t.Main:0.00}/{t.Tail:0.00}"));
        var low = trace.Min(t => t.Main);
        Assert.True(before - low >= 0.1f, "the tap took no chunk off: " + shown);
        // The tail lags behind the main fill and moves down to it over several frames, never jumping there.
        var lagging = trace.Where(t => t.Tail - t.Main > 0.02f).ToList();
        // Distinct tail values are counted only while the tail is more than 0.02 above the main
        // fill. A tail that jumped down would give one or two values instead of six.
        var moving = lagging.Select(t => t.Tail).Distinct().Count();
        Assert.True(moving >= 6, $"the tail moved in {moving} frames while it lagged: " + shown);
        // Only falls are limited, to less than 0.2 a frame: from 0.80 to 0.70 passes, from 0.80 to
        // 0.55 fails. A rise is allowed.
        for (var i = 1; i < trace.Count; i++)
            Assert.True(trace[i].Tail - trace[i - 1].Tail > -0.2f, $"the tail jumped at frame {i}: " + shown);
        // By the last sample the tail must have caught up, to three decimals.
        Assert.Equal(trace[^1].Main, trace[^1].Tail, 3);
        Assert.True(box.RemainingTime!.Value.Length > 0);
    }

    [Fact]
    public void The_speech_bubble_shows_while_a_customer_at_the_counter_waits_for_parts_and_goes_as_it_leaves()
    {
        using var screen = new ScreenSession(seed: 3);
        screen.Start();
        var bot = new PointerBot(screen, 3);
        // These totals run over all three days, while the waiting counts below start afresh each
        // day.
        var (shownAlone, hiddenWhileOrdering, shown, left, barApart) = (0, 0, 0, 0, 0);
        for (var day = 0; day < 3; day++)
        {
            var window = screen.EnterRound("Grillmoor");
            var bubble = window.SceneObject.GetComponentInChildren<CoreGameVFXController>()!.SpeechBubbleRoot
                ?? throw new InvalidOperationException("The round's effects have no speech bubble to show and hide.");
            // A bubble outside the window or without an image could be switched on and off with
            // nothing to see, so both are ruled out before its active state is trusted.
            Assert.True(bubble.IsChildOf(window.SceneObject) && bubble.GetComponentInChildren<Platform.UI.Image>(includeInactive: true) is not null);
            var bar = window.SceneObject.GetComponentInChildren<ProgressBarPresenter>()!.GetComponentInParent<Platform.UI.CanvasGroup>()!;
            var waited = new Dictionary<CustomerModel, int>();
            screen.Line.OnCustomerLeft.AddListener(_ => left++);
            PlayOut(screen, bot, () =>
            {
                var ordering = screen.Line.Customers.GetValues().Where(c => c.RemainingParts.Count() > 0).ToList();
                // A customer's first frame with parts outstanding counts as 1 and is let pass.
                // From 2 on, a missing bubble is recorded.
                foreach (var c in ordering) waited[c] = waited.GetValueOrDefault(c) + 1;
                if (bubble.ActiveSelf) shown++;
                // The patience bar is seen with the bubble only.
                if (bar.Alpha != (bubble.ActiveSelf ? 1f : 0f)) barApart++;
                if (bubble.ActiveSelf && ordering.Count == 0) shownAlone++;
                // From a frame after its admission to the counter, the order of a customer who still needs parts is in the bubble.
                if (!bubble.ActiveSelf && ordering.Any(c => waited[c] > 1)) hiddenWhileOrdering++;
            });
            // The bubble must also be gone once the round has ended.
            Assert.False(bubble.ActiveSelf);
            screen.ToPicker();
        }

        // With few frames shown or few departures, the zero counts below would prove little.
        Assert.True(shown > 60 && left >= 5, $"the bubble showed in {shown} frames, {left} customers left");
        Assert.True(shownAlone == 0, $"the bubble showed in {shownAlone} frames with nobody at the counter waiting for parts");
        Assert.True(barApart == 0, $"the patience bar was seen apart from the bubble in {barApart} frames");
        Assert.True(hiddenWhileOrdering == 0, $"the bubble was away in {hiddenWhileOrdering} frames while a customer ordered");
    }

    /// <summary>
    /// Finds the order container above the icon and matches its id to a customer in the line. The
    /// result is false if there is no container, if the customer has left or if no parts remain to
    /// be served.
    /// </summary>
    private static bool Ordering(ScreenSession screen, CustomerOrderPartPresenter icon) =>
        icon.GetComponentInParent<CustomerOrderPartContainer>() is { } order
        && screen.Line.Customers.GetValues().FirstOrDefault(c => c.Identifier == order.Id) is { } customer
        && customer.RemainingParts.Count() > 0;

    /// <summary>
    /// Plays the current round to its end. The bot acts first, then the frame runs, then the
    /// callback looks, so it sees the result of both, including the frame in which the round ends.
    /// </summary>
    private static void PlayOut(ScreenSession screen, PointerBot bot, Action everyFrame)
    {
        var ended = false;
        // Kept in a variable so that the same delegate can be removed again afterwards.
        Action<CoreGameResultModel> onEnded = _ => ended = true;
        screen.Round.RoundEndedSignal.AddListener(onEnded);
        try
        {
            for (var frame = 0; !ended; frame++)
            {
                // Stops after 36,000 frames, so a round that the bot cannot finish fails the test
                // instead of hanging it.
                if (frame > 60 * 600) throw new TimeoutException("The round did not end.");
                bot.Tick(ScreenSession.FrameSeconds);
                screen.Frame();
                everyFrame();
            }
        }
        finally
        {
            // Runs also when the callback throws or the limit is reached, so no listener stays on
            // the round.
            screen.Round.RoundEndedSignal.RemoveListener(onEnded);
        }
    }
}
