/*
 * Covers the player that pools effect sequences, starts them and reports their end through a task.
 * GetSequence finds or makes an idle instance, Play hands it its dependency record and starts its
 * director, and the task completes when the timeline stops or the token is cancelled. After that
 * the instance is idle again and has a fresh task source. The tests step the host by hand; a probe
 * sequence is still playing after three frames and ends on the fourth.
 */
using Kelvrane.Engine;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXPlayerTests : IDisposable
{
    private const float Frame = EffectStage.Frame;
    private readonly Template<ProbeSequence> _probe = EffectStage.SequenceTemplate<ProbeSequence>("ProbeEffect");
    private readonly Template<DerivedProbeSequence> _derived = EffectStage.SequenceTemplate<DerivedProbeSequence>("DerivedEffect");
    private readonly EffectStage _stage;

    public VFXPlayerTests() => _stage = new EffectStage(_probe, _derived);

    private VFXPlayer Player => _stage.Player;

    public void Dispose() => _stage.Dispose();

    /// <summary>Plays without looking at the task: for errors thrown by the call itself.</summary>
    private void StartPlay(VFXSequence sequence, IVFXDependencyObject deps) => Player.Play(sequence, deps, CancellationToken.None);

    [Fact]
    public void The_player_lives_on_its_own_persistent_object_with_the_configured_templates_in_order()
    {
        Assert.Equal("VFXPlayer", Player.SceneObject.Name);
        Assert.True(Player.SceneObject.IsPersistent);
        Assert.Equal<Template>([_probe, _derived], Player.VFXPlayables);
        Assert.Same(_stage.Container, Player.DependencyService);
    }

    /// <summary>
    /// Being handed out does not reserve an instance; only a play makes it busy. Two requests in a
    /// row therefore return the same one, and the pool grows to three only because the first two
    /// were played in between.
    /// </summary>
    [Fact]
    public void The_pool_hands_out_the_first_idle_instance_and_grows_only_when_every_instance_is_busy()
    {
        var first = Player.GetSequence<ProbeSequence, ProbeParams>();
        Assert.Same(first, Player.GetSequence<ProbeSequence>()); // busy only once played
        Assert.Same(Player.SceneObject, first.SceneObject.Parent);

        var firstPlay = Player.Play(first, first.CreateDependencies(), CancellationToken.None);
        var second = Player.GetSequence<ProbeSequence>();
        Player.Play(second, second.CreateDependencies(), CancellationToken.None);
        var third = Player.GetSequence<ProbeSequence>();
        Assert.Equal([first, second, third], Player.Sequences);

        // Four frames end the plays, and the next request again gets the first instance in pool
        // order instead of a fourth.
        _stage.Host.StepFrames(4, Frame);
        Assert.True(firstPlay.IsCompletedSuccessfully);
        Assert.Same(first, Player.GetSequence<ProbeSequence>());
        Assert.Equal(3, Player.Sequences.Count);
    }

    /// <summary>
    /// The derived instance is made first and left idle, so a lookup that accepted subclasses would
    /// return it for the base type. Two pooled sequences prove that a separate one was made.
    /// </summary>
    [Fact]
    public void A_request_is_served_only_by_its_exact_type()
    {
        var derived = Player.GetSequence<DerivedProbeSequence>();
        var probe = Player.GetSequence<ProbeSequence>();

        Assert.IsType<DerivedProbeSequence>(derived);
        Assert.IsType<ProbeSequence>(probe); // the idle derived instance does not serve its base type
        Assert.Equal(2, Player.Sequences.Count);

        // With only the derived template configured, neither its base type nor an unrelated type
        // can be served, and the request throws instead of returning null.
        using var onlyDerived = new EffectStage(_derived);
        Assert.Throws<NullReferenceException>(() => onlyDerived.Player.GetSequence<ProbeSequence>());
        Assert.Throws<NullReferenceException>(() => onlyDerived.Player.GetSequence<OtherSequence>());
    }

    [Fact]
    public void A_template_that_builds_another_type_than_it_names_is_refused_and_leaves_nothing_behind()
    {
        // Names ProbeSequence as its type but attaches the derived one. The mismatch shows only
        // after the object is built, so the player has to remove that object again as well as keep
        // it out of the pool.
        var liar = new Template<ProbeSequence>("Liar", root =>
        {
            root.AddComponent<PlayableDirector>();
            root.AddComponent<DerivedProbeSequence>();
        });
        using var stage = new EffectStage(liar);

        Assert.Throws<InvalidOperationException>(() => stage.Player.GetSequence<ProbeSequence>());
        Assert.Empty(stage.Player.Sequences);
        Assert.Equal(0, stage.Player.SceneObject.ChildCount);
    }

    /// <summary>
    /// Unlike GetSequence, this call ignores the idle instance that is already there, yet what it
    /// makes still joins the pool. The identifier tells the two ways apart: the type name for a
    /// pooled request, the template name here.
    /// </summary>
    [Fact]
    public void CreateSequence_makes_a_new_instance_at_every_call_named_after_the_template()
    {
        var pooled = Player.GetSequence<ProbeSequence>();
        var one = Player.CreateSequence(_probe);
        var two = Player.CreateSequence(_probe);

        Assert.Equal("ProbeSequence", pooled.Identifier.Value);
        Assert.NotSame(one, two);
        Assert.Equal("ProbeEffect", one.Identifier.Value);
        Assert.Equal("ProbeEffect", two.Identifier.Value);
        Assert.Equal([pooled, one, two], Player.Sequences);
    }

    [Fact]
    public void A_play_sets_the_sequence_up_and_completes_when_its_timeline_stops_with_a_fresh_source_for_the_next()
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        var deps = sequence.CreateDependencies();
        deps.Label = "box";

        var play = new VFXHandle<ProbeSequence, ProbeParams>(Player, sequence, deps).Play(CancellationToken.None);
        // The very record passed in reaches the set-up, once and without being copied.
        Assert.Same(deps, Assert.Single(sequence.SetUps));
        Assert.True(sequence.IsPlaying);
        Assert.Equal(PlayState.Playing, Player.GetDirector(sequence)!.State);
        _stage.Host.StepFrames(3, Frame);
        Assert.False(play.IsCompleted);
        _stage.Host.Step(Frame);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(sequence.IsPlaying);
        // The source is replaced once the play has ended. If the completed one stayed in place,
        // the next play would hand back a task that is already done.
        var next = Player.SequenceTaskSources[sequence];
        Assert.NotSame(play, next.Task);
        Assert.False(next.Task.IsCompleted);
    }

    /// <summary>
    /// The code after the await runs as part of the first play's ending. By then the sequence must
    /// already be idle and its source renewed; otherwise the replay would be taken as complete or a
    /// second instance would be made.
    /// </summary>
    [Fact]
    public void A_continuation_that_plays_the_sequence_again_gets_a_play_of_its_own()
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        var handle = new VFXHandle<ProbeSequence, ProbeParams>(Player, sequence, sequence.CreateDependencies());
        var steps = new List<string>();
        Task? replay = null;
        var flow = _stage.Host.Start(async () =>
        {
            await handle.Play(CancellationToken.None);
            steps.Add($"first ended, idle {!sequence.IsPlaying}, pooled again {ReferenceEquals(sequence, Player.GetSequence<ProbeSequence>())}");
            replay = handle.Play(CancellationToken.None);
            steps.Add($"replay pending {!replay.IsCompleted}");
            await replay;
            steps.Add("replay ended");
        });

        _stage.Host.StepFrames(4, Frame);
        Assert.Equal(["first ended, idle True, pooled again True", "replay pending True"], steps);
        Assert.True(sequence.IsPlaying);
        // The replay started during the fourth frame and needs four frames of its own, so the flow
        // ends only now.
        _stage.Host.StepFrames(4, Frame);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal("replay ended", steps[^1]);
        Assert.False(sequence.IsPlaying);
        Assert.Single(Player.Sequences);
    }

    /// <summary>
    /// The later case first lets a play with another token run out, which shows that each play
    /// listens to its own token and not just to the first one given.
    /// </summary>
    [Theory]
    [InlineData("first play")]
    [InlineData("later play")]
    public void Cancelling_the_token_of_a_play_stops_it_and_completes_it_successfully(string which)
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        if (which == "later play")
        {
            using var earlier = new CancellationTokenSource();
            Player.Play(sequence, sequence.CreateDependencies(), earlier.Token);
            _stage.Host.StepFrames(4, Frame);
        }
        using var cancellation = new CancellationTokenSource();
        var play = Player.Play(sequence, sequence.CreateDependencies(), cancellation.Token);
        _stage.Host.Step(Frame);

        // The stop happens inside Cancel, so no frame is stepped before the checks. The task ends
        // as successful, not as cancelled, so awaiting it does not throw.
        cancellation.Cancel();

        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(sequence.IsPlaying);
        Assert.Equal(PlayState.Stopped, Player.GetDirector(sequence)!.State);
    }

    /// <summary>
    /// The first token is cancelled while the second play runs. If its registration outlived the
    /// first play, this would stop the second, which must instead run its full one plus three
    /// frames.
    /// </summary>
    [Fact]
    public void The_token_of_an_ended_play_is_released_and_leaves_later_plays_alone()
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        using var first = new CancellationTokenSource();
        Player.Play(sequence, sequence.CreateDependencies(), first.Token);
        _stage.Host.StepFrames(4, Frame);

        var second = Player.Play(sequence, sequence.CreateDependencies(), CancellationToken.None);
        _stage.Host.Step(Frame);
        first.Cancel();
        Assert.False(second.IsCompleted);
        Assert.True(sequence.IsPlaying);
        _stage.Host.StepFrames(3, Frame);

        Assert.True(second.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Here the stop comes during the call to Play itself, so the returned task is already complete
    /// and the director is stopped without a frame being stepped.
    /// </summary>
    [Fact]
    public void A_token_already_cancelled_ends_the_play_at_once()
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        var play = Player.Play(sequence, sequence.CreateDependencies(), cancelled.Token);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(sequence.IsPlaying);
        Assert.Equal(PlayState.Stopped, Player.GetDirector(sequence)!.State);
    }

    /// <summary>
    /// The sequence is marked as playing before its set-up runs and the director starts only after
    /// it. An exception from the set-up therefore leaves IsPlaying true with a stopped director,
    /// and the pool passes this instance over at the next request.
    /// </summary>
    [Theory]
    [InlineData("a record of another type")]
    [InlineData("a set-up that throws")]
    public void A_set_up_error_reaches_the_caller_before_the_director_starts_and_leaves_the_sequence_busy(string fault)
    {
        var sequence = Player.GetSequence<ProbeSequence>();
        Exception error;
        if (fault == "a record of another type")
        {
            error = Assert.Throws<InvalidCastException>(() => StartPlay(sequence, new OtherParams()));
            // The record fails the cast to the sequence's own parameter type before the set-up
            // sees it, so nothing was recorded.
            Assert.Empty(sequence.SetUps);
        }
        else
        {
            sequence.SetUp = _ => throw new ArgumentException("no box");
            error = Assert.Throws<ArgumentException>(() => StartPlay(sequence, sequence.CreateDependencies()));
        }

        Assert.NotNull(error);
        Assert.True(sequence.IsPlaying);
        Assert.Equal(PlayState.Stopped, Player.GetDirector(sequence)!.State);
        Assert.NotSame(sequence, Player.GetSequence<ProbeSequence>());
    }

    [Fact]
    public void A_sequence_without_a_director_is_refused_before_it_is_marked_busy()
    {
        // Lacks the PlayableDirector that a play needs. That check comes before the busy mark, so
        // unlike after a set-up error the sequence stays idle.
        var bare = new Template<ProbeSequence>("Bare", root => root.AddComponent<ProbeSequence>());
        var sequence = Player.CreateSequence(bare);

        Assert.Throws<InvalidOperationException>(() => StartPlay(sequence, sequence.CreateDependencies()));
        Assert.False(sequence.IsPlaying);
    }
}
