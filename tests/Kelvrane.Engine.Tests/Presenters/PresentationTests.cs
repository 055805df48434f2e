/*
 * Checks what a presenter without a mediator does by default: firing an animator trigger in
 * Present, waiting in Close and EndPresentation, and taking ids and active state as a sub
 * presenter. The nested TokenView is the view under test in the presentation tests, and it also
 * records the token it was given. xUnit makes a new instance of the class for each case, so each
 * case has its own host, which Dispose ends. Waiting work is started through that host and moves
 * on when a test steps a frame, which lets the tests say at which step a task ends.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Presenters;

public sealed class PresentationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A view with an animator on its own object whose controller knows the triggers "Show" and "Pop".</summary>
    private static (TokenView View, Animator Animator) AnimatedView(bool useAnimator, bool withAnimator)
    {
        // The view is added before the animator, yet the first theory expects it to know that
        // animator. The lookup therefore cannot happen at the moment the view is added.
        var template = new Template("Screen", o =>
        {
            o.AddComponent(new TokenView { UseAnimator = useAnimator });
            if (!withAnimator) return;
            var controller = new AnimatorController();
            controller.AddParameter("Show", AnimatorControllerParameterType.Trigger);
            controller.AddParameter("Pop", AnimatorControllerParameterType.Trigger);
            controller.BaseStateMachine.AddState("Idle");
            o.AddComponent(new Animator { Controller = controller });
        });
        var root = template.Instantiate();
        // Without an animator the second element is null in spite of the "!", so a caller has to
        // check withAnimator before touching it.
        return (root.GetComponent<TokenView>()!, root.GetComponent<Animator>()!);
    }

    public static TheoryData<bool, bool, string?, string?> PresentCases => new()
    {
        // UseAnimator, animator on the object, trigger of the parameters (null: no parameters), trigger fired
        { true, true, "Show", "Show" },
        { true, true, "Pop", "Pop" },
        { true, true, null, null },
        { false, true, "Show", null },
        { true, false, "Show", null },
    };

    [Theory]
    [MemberData(nameof(PresentCases))]
    public void The_default_Present_fires_the_trigger_only_with_animator_and_parameters_and_completes_at_once_empty(
        bool useAnimator, bool withAnimator, string? trigger, string? fired)
    {
        var (view, animator) = AnimatedView(useAnimator, withAnimator);
        var parameters = trigger is null ? null : new PresentationParams { AnimationTrigger = trigger };

        var presenting = view.Present(CancellationToken.None, parameters);

        // Completion is asserted before Result is read, because Result would block on a task that
        // is still pending.
        Assert.True(presenting.IsCompletedSuccessfully);
        Assert.Null(presenting.Result.StateResultAction);
        if (withAnimator)
        {
            // Both triggers are compared in each case, so firing the wrong one fails as well. With
            // fired = null both comparisons expect false.
            Assert.Equal(fired == "Show", animator.IsTriggerSet("Show"));
            Assert.Equal(fired == "Pop", animator.IsTriggerSet("Pop"));
        }
        // The animator found on the view's own object at creation has its warnings off.
        Assert.Equal(useAnimator && withAnimator, view.PresenterAnimator is not null);
        if (view.PresenterAnimator is not null) Assert.False(view.PresenterAnimator.LogWarnings);
    }

    [Fact]
    public void Present_hands_its_token_to_the_presentation()
    {
        var view = new SceneObject("Screen").AddComponent<TokenView>();
        using var source = new CancellationTokenSource();

        // The returned task can be dropped because the override in TokenView notes the token
        // before it returns.
        view.Present(source.Token, new PresentationParams());

        Assert.Equal(source.Token, view.TokenSeen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Close_completes_in_the_first_update_step_that_finds_BlockRemoval_false_and_never_within_the_call(int blockedFrames)
    {
        var view = new SceneObject("Screen").AddComponent<TokenView>();
        view.BlockRemoval = blockedFrames > 0;
        FramePhase? phase = null;
        long frame = -1;
        // The frame count is taken before Close is called, so the expected end frame can be
        // counted from the call.
        var start = _host.Clock.FrameCount;

        var closing = _host.Start(async () =>
        {
            // The two lines after the await run where Close resumes its caller, so they record the
            // phase and frame of the completion itself.
            await view.Close();
            phase = FrameScheduler.Current!.CurrentPhase;
            frame = _host.Clock.FrameCount;
        });
        // This holds with blockedFrames = 0 too: the flag is already false, and Close still waits
        // for a step.
        Assert.False(closing.IsCompleted);
        for (var i = 0; i < blockedFrames; i++)
        {
            _host.Step();
            Assert.False(closing.IsCompleted);
        }
        // With blockedFrames = 3, three steps pass while the flag is set, it is cleared between
        // frames, and the fourth step completes Close at start + 4. With 0 the first step does, at
        // start + 1.
        view.BlockRemoval = false;
        _host.Step();

        Assert.True(closing.IsCompletedSuccessfully);
        Assert.Equal(FramePhase.Update, phase);
        Assert.Equal(start + blockedFrames + 1, frame);
    }

    /// <summary>
    /// The texts steer the test: the ending "while waiting" selects the middle block and the
    /// beginning "token" selects cancelling over destroying. Rewording a case can therefore change
    /// what it runs.
    /// </summary>
    public static TheoryData<string, bool, TaskStatus> EndCases => new()
    {
        // what happens, BlockRemoval, how EndPresentation ends
        { "token cancelled before the call", false, TaskStatus.Canceled },   // the token is tested first
        { "token cancelled before the call", true, TaskStatus.Canceled },
        { "token cancelled while waiting", true, TaskStatus.Canceled },
        { "view destroyed while waiting", true, TaskStatus.RanToCompletion }, // it can no longer clear the flag
        { "nothing", false, TaskStatus.RanToCompletion },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void EndPresentation_ends_cancelled_or_completes_at_an_update_step_after_the_call(string when, bool blockRemoval, TaskStatus expected)
    {
        var view = new SceneObject("Part").AddComponent<TokenView>();
        view.BlockRemoval = blockRemoval;
        using var source = new CancellationTokenSource();
        if (when == "token cancelled before the call") source.Cancel();

        Task? ending = null;
        // The task of EndPresentation is kept rather than the one from Start, since its own final
        // status is what the cases compare.
        _host.Start(() => ending = view.EndPresentation(new TransitionResult(""), source.Token));
        Assert.False(ending!.IsCompleted);
        if (when.EndsWith("while waiting"))
        {
            // Two frames with the flag still set show that the call is really waiting before it is
            // disturbed.
            _host.StepFrames(2);
            Assert.False(ending.IsCompleted);
            if (when.StartsWith("token")) source.Cancel();
            else SceneObject.Destroy(view.SceneObject);
            // Neither cancelling nor destroying ends the task on the spot; the wait notices it in
            // a later step.
            Assert.False(ending.IsCompleted);
        }
        // The outcome of StepUntil is not checked here, because a task still running after three
        // frames fails the status comparison below.
        _host.StepUntil(() => ending.IsCompleted, maxFrames: 3);

        Assert.Equal(expected, ending.Status);
    }

    [Fact]
    public void A_sub_presenter_keeps_the_id_it_is_given_and_switches_its_object()
    {
        var view = new SceneObject("Label").AddComponent<SubPresenter>();

        view.ChangeId("Label.1");
        // Without a mediator a second ChangeId replaces the first id. A mediated view keeps its
        // first one, as TypedPresenterTests shows.
        view.ChangeId("Label.2");
        view.Deactivate();

        Assert.Equal(new Kelvrane.Id.Identifier("Label.2"), view.Id);
        Assert.Equal(view.Id, view.CurrentId);
        Assert.False(view.SceneObject.ActiveSelf);
        view.Activate();
        Assert.True(view.IsActiveAndEnabled);
    }

    /// <summary>A view without a mediator that remembers the token its presentation was given.</summary>
    private sealed class TokenView : SubPresenter
    {
        public CancellationToken TokenSeen { get; private set; }

        /// <summary>
        /// The public Present that takes a token ends up here, with the token already readable from
        /// the CancellationToken property. The base call must stay, because the first theory tests
        /// the default behaviour through this class.
        /// </summary>
        protected override Task<TransitionResult> Present(PresentationParams? presentationParams)
        {
            TokenSeen = CancellationToken;
            return base.Present(presentationParams);
        }
    }
}
