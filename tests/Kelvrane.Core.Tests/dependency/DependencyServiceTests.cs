/*
 * Exercises DependencyService, which takes a list of descriptions, makes their instances in two
 * start-up phases or on request, and shares each result. RegisterDependencies runs the entries
 * that come before the game, PostGameInitialize the later ones, and lazy entries wait for Resolve
 * or ResolveAsync. A FrameLoop advances frames by hand, so waiting factories and phases move
 * forward when a test runs the loop. Waits are bounded by a number of frames, which turns a hang
 * into a failed assert. The small types at the end serve as registration keys, and captured logs
 * show which requests had to wait.
 */
using Kelvrane.Dependency;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Kelvrane.Core.Tests.Dependency;

public class DependencyServiceTests
{
    /// <summary>
    /// The full name of a nested type includes its outer class, as in
    /// "DependencyServiceTests+Alpha", so expected messages are built from the type instead of
    /// being typed out.
    /// </summary>
    private static string Name<T>() => typeof(T).FullName!;

    private static string CircularMessage<T>() =>
        $"You have circular dependency with type {Name<T>()} calling the same Resolve method. This would cause a stack overflow";

    /// <summary>
    /// The repeated type comes once as a synchronous and once as an asynchronous description, with
    /// another type between them: uniqueness goes by type, across both kinds of description.
    /// </summary>
    [Fact]
    public void A_type_given_twice_fails_construction_naming_it()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => new Alpha()),
            new DependencyInfo<Beta>(_ => new Beta()),
            new AsyncDependencyInfo<Alpha>(_ => Task.FromResult(new Alpha())),
        ]));

        Assert.Equal($"Dependency {Name<Alpha>()} has already been registered", error.Message);
    }

    [Fact]
    public void Descriptions_are_sorted_into_the_phase_lists_in_registration_order()
    {
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => new Alpha()), // default: post-game
            new DependencyInfo<Beta>(_ => new Beta(), DependencyResolveOrder.GameLoad),
            new DependencyInfo<Gamma>(_ => new Gamma(), DependencyResolveOrder.PreUIInitialize),
            new DependencyInfo<Delta>(_ => new Delta(), DependencyResolveOrder.Lazy),
            new AsyncDependencyInfo<Epsilon>(_ => Task.FromResult(new Epsilon())), // default: pre-game
        ]);

        // The count takes in the lazy Delta, although neither phase list below contains it.
        Assert.Equal(5, service.Count);
        Assert.Equal([typeof(Gamma), typeof(Epsilon)], service.NonLazyDependencies.Select(d => d.Type));
        // The default order and GameLoad share this list, and registration order decides within
        // it: Alpha stays ahead of Beta.
        Assert.Equal([typeof(Alpha), typeof(Beta)], service.PostInitializeDependencies.Select(d => d.Type));
    }

    [Fact]
    public void Phases_make_their_entries_in_list_order_one_per_update_and_leave_lazy_ones()
    {
        var made = new List<string>();
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => { made.Add("A"); return new Alpha(); }),
            new DependencyInfo<Beta>(_ => { made.Add("B"); return new Beta(); }, DependencyResolveOrder.GameLoad),
            new DependencyInfo<Gamma>(_ => { made.Add("C"); return new Gamma(); }, DependencyResolveOrder.PreUIInitialize),
            new DependencyInfo<Delta>(_ => { made.Add("D"); return new Delta(); }, DependencyResolveOrder.Lazy),
        ]);
        using var loop = new FrameLoop();

        var pre = loop.Start(() => service.RegisterDependencies(null, CancellationToken.None));
        Assert.True(loop.RunUntil(() => pre.IsCompleted, 10));
        // Gamma was registered third but is made first, because its phase runs first. Alpha and
        // Beta must still be unmade here.
        Assert.Equal(["C"], made);

        var post = loop.Start(() => service.PostGameInitialize(null, CancellationToken.None));
        Assert.True(loop.RunUntil(() => post.IsCompleted, 10));
        Assert.Equal(["C", "A", "B"], made);
        // IsCompleted is also true for a failed task; this call rethrows an error the phase may
        // have ended with.
        post.GetAwaiter().GetResult();

        // The lazy entry is made by this request, after both phases have passed it over.
        Assert.NotNull(service.Resolve<Delta>());
        Assert.Equal(["C", "A", "B", "D"], made);
    }

    [Fact]
    public void A_phase_reports_progress_before_counting_each_entry_and_takes_a_frame_per_entry()
    {
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => new Alpha(), DependencyResolveOrder.PreUIInitialize),
            new DependencyInfo<Beta>(_ => new Beta(), DependencyResolveOrder.PreUIInitialize),
            new DependencyInfo<Gamma>(_ => new Gamma(), DependencyResolveOrder.PreUIInitialize),
        ]);
        var progress = new ProgressRecorder();
        using var loop = new FrameLoop();
        var updates = 0;
        loop.AddHandler(FramePhase.Update, () => updates++);

        var phase = loop.Start(() => service.RegisterDependencies(progress, CancellationToken.None));
        Assert.True(loop.RunUntil(() => phase.IsCompleted, 10));

        phase.GetAwaiter().GetResult();
        // The report is index / count, sent before the entry is made: 0/3, 1/3, 2/3. A progress
        // bar fed from it does not receive 1 from the phase itself.
        Assert.Equal([0f, 1f / 3, 2f / 3], progress.Values);
        // A lower bound, since the loop may run further updates around the phase; three entries
        // need at least three.
        Assert.True(updates >= 3, $"finished after {updates} update steps");
    }

    /// <summary>
    /// At 4 ms an entry, the time used is 4, 8 and then 12 ms. A third entry starts because 8 is
    /// below the budget of 10, and the fourth moves to the next frame. At 1 ms all seven take 7 ms
    /// and fit into one frame.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 1, 1, 2, 2, 2, 3 })] // three fill the 10 ms budget, then the frame ends
    [InlineData(10, new[] { 1, 2, 3, 4, 5, 6, 7 })] // one that spends the budget alone still gets made
    [InlineData(1, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    public void Within_a_frame_budget_a_phase_makes_entries_back_to_back_in_order_and_then_lets_the_frame_end(int msPerEntry, int[] frames)
    {
        // Time moves when a factory advances this clock, so the budget is spent in exact steps
        // whatever the speed of the machine.
        var clock = new ManualTimeProvider();
        var made = new List<(int Index, long Frame)>();
        using var loop = new FrameLoop();
        // Builds an entry that costs msPerEntry and notes the frame it was made in. T has to
        // differ between calls, as a type can be registered once; the seventh entry uses string
        // for that reason.
        DependencyInfo Entry<T>(int index, Func<T> make) => new DependencyInfo<T>(_ =>
        {
            clock.Advance(TimeSpan.FromMilliseconds(msPerEntry));
            made.Add((index, loop.Clock.FrameCount));
            return make();
        }, DependencyResolveOrder.PreUIInitialize);
        var service = new DependencyService(
        [
            Entry(0, () => new Alpha()), Entry(1, () => new Beta()), Entry(2, () => new Gamma()), Entry(3, () => new Delta()),
            Entry(4, () => new Epsilon()), Entry(5, () => new Square()), Entry(6, () => "last"),
        ])
        {
            // Both properties are set after the constructor has run, so they must be in place
            // before the phase starts.
            FrameBudget = TimeSpan.FromMilliseconds(10),
            Time = clock,
        };
        var progress = new ProgressRecorder();

        var phase = loop.Start(() => service.RegisterDependencies(progress, CancellationToken.None));
        Assert.True(loop.RunUntil(() => phase.IsCompleted, 20));

        phase.GetAwaiter().GetResult();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], made.Select(m => m.Index));
        // Frame numbers relative to the first frame of the phase.
        Assert.Equal(frames.Select(f => (long)f), made.Select(m => m.Frame - made[0].Frame + 1));
        // Progress is reported per entry, not per frame: seven reports from 0/7 to 6/7, even when
        // several entries share a frame.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i / 7f), progress.Values);
    }

    /// <summary>
    /// Alpha belongs to the later phase, but Beta's factory asks for it in the earlier one. The
    /// later phase must then accept the finished instance instead of calling the factory again.
    /// </summary>
    [Fact]
    public void An_entry_resolved_before_its_phase_is_not_made_again_and_logs_nothing()
    {
        var calls = 0;
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => { calls++; return new Alpha(); }),
            new DependencyInfo<Beta>(s => new Beta(s.Resolve<Alpha>()), DependencyResolveOrder.PreUIInitialize),
        ]);
        using var log = Log.Capture();
        using var loop = new FrameLoop();

        var pre = loop.Start(() => service.RegisterDependencies(null, CancellationToken.None));
        loop.RunUntil(() => pre.IsCompleted, 10);
        var early = service.Resolve<Alpha>();
        var post = loop.Start(() => service.PostGameInitialize(null, CancellationToken.None));
        loop.RunUntil(() => post.IsCompleted, 10);

        post.GetAwaiter().GetResult();
        Assert.Equal(1, calls);
        Assert.Same(early, service.Resolve<Beta>().Alpha);
        // Finding a finished instance is not a wait, so the "currently resolving" message must not
        // appear.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Lookup goes by the exact registered type. Square is what the IShape factory returns, yet
    /// asking for Square itself fails.
    /// </summary>
    [Fact]
    public void Requests_for_unregistered_types_fail_with_the_registration_hint()
    {
        var service = new DependencyService([new DependencyInfo<IShape>(_ => new Square())]);
        var expected = $"{Name<Square>()} has not been registered. Did you forget to register it?";

        Assert.IsType<Square>(service.Resolve<IShape>());
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => service.Resolve<Square>()).Message);

        var pending = service.ResolveAsync<Square>(); // the error travels in the task
        Assert.True(pending.IsFaulted);
        Assert.Equal(expected, pending.Exception!.InnerException!.Message);
    }

    [Fact]
    public void An_instance_of_the_wrong_type_is_a_cast_error()
    {
        var service = new DependencyService([new DependencyInfo<IShape>(_ => new Square())]);

        // The argument selects the registration and the type parameter states the expected result.
        // The lookup succeeds with a Square, and the conversion to Alpha is what fails.
        Assert.Throws<InvalidCastException>(() => service.Resolve<Alpha>(typeof(IShape)));
    }

    /// <summary>
    /// Whether an entry has been made cannot be judged by its instance being non-null; otherwise
    /// the second request would run the factory again and calls would be 2.
    /// </summary>
    [Fact]
    public void A_null_instance_counts_as_made()
    {
        var calls = 0;
        var service = new DependencyService([new DependencyInfo<Alpha?>(_ => { calls++; return null; })]);

        Assert.Null(service.Resolve<Alpha?>());
        Assert.Null(service.Resolve<Alpha?>());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failed_creation_gives_every_later_request_the_same_error_without_running_again()
    {
        var calls = 0;
        var service = new DependencyService(
            [new DependencyInfo<Alpha>(_ => { calls++; throw new FormatException("bad config"); })]);
        using var log = Log.Capture();

        var first = Assert.Throws<FormatException>(() => service.Resolve<Alpha>());
        var second = Assert.Throws<FormatException>(() => service.Resolve<Alpha>());
        var third = service.ResolveAsync<Alpha>();

        // The same exception object is expected, not an equal one, so the failure is kept with the
        // entry and handed out again.
        Assert.Same(first, second);
        Assert.Same(first, third.Exception!.InnerException);
        Assert.Equal(1, calls);
        // The later requests take the path for a creation already begun, which logs the waiting
        // message. The "proceeding" message is kept for success and must stay absent.
        Assert.Contains($"{Name<Alpha>()} is currently resolving... waiting for resolve", log.Messages());
        Assert.DoesNotContain($"{Name<Alpha>()} resolved... proceeding", log.Messages());
    }

    /// <summary>
    /// Resolving Alpha runs Beta's factory, which asks for Alpha again. That inner request fails,
    /// and its error passes through both factories unwrapped to the caller.
    /// </summary>
    [Fact]
    public void A_synchronous_cycle_fails_with_the_circular_message_naming_the_first_type()
    {
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(s => { s.Resolve<Beta>(); return new Alpha(); }),
            new DependencyInfo<Beta>(s => { s.Resolve<Alpha>(); return new Beta(); }),
        ]);

        var error = Assert.Throws<InvalidOperationException>(() => service.Resolve<Alpha>());

        Assert.Equal(CircularMessage<Alpha>(), error.Message);
    }

    /// <summary>
    /// Both factories first give up the frame, so the second request for Alpha comes from a resumed
    /// continuation and not from a nested call. The chain of types being made has to survive the
    /// awaits; otherwise each task would wait for the other forever.
    /// </summary>
    [Fact]
    public void A_cycle_through_asynchronous_factories_that_wait_fails_instead_of_hanging()
    {
        var service = new DependencyService(
        [
            new AsyncDependencyInfo<Alpha>(async s =>
            {
                await Frames.NextFrame();
                await s.ResolveAsync<Beta>();
                return new Alpha();
            }),
            new AsyncDependencyInfo<Beta>(async s =>
            {
                await Frames.NextFrame();
                await s.ResolveAsync<Alpha>();
                return new Beta();
            }),
        ]);
        using var loop = new FrameLoop();

        var request = loop.Invoke(() => service.ResolveAsync<Alpha>());
        // Twenty frames are ample for two one-frame waits, so reaching the limit means the tasks
        // are stuck.
        Assert.True(loop.RunUntil(() => request.IsCompleted, 20), "the cycle hung");

        Assert.Equal(CircularMessage<Alpha>(), request.Exception!.InnerException!.Message);
    }

    /// <summary>
    /// Work started by Alpha's factory outlives it and then asks for Beta, which needs Alpha. This
    /// looks like the chain Alpha, Beta, Alpha, but Alpha is finished by then, so it must not be
    /// reported as a cycle.
    /// </summary>
    [Fact]
    public void Work_left_running_by_a_factory_may_reach_its_type_once_it_is_made()
    {
        Task? leftRunning = null;
        Beta? later = null;
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(s =>
            {
                leftRunning = ResolveLater(s);
                return new Alpha();
            }),
            new AsyncDependencyInfo<Beta>(async s => new Beta(await s.ResolveAsync<Alpha>()), DependencyResolveOrder.Lazy),
        ]);
        using var loop = new FrameLoop();

        var alpha = loop.Invoke(() => service.Resolve<Alpha>());
        // The left-over work resumes a frame after it was started; the request for Beta then finds
        // Alpha ready and needs no further wait.
        loop.RunFrames(2);

        leftRunning!.GetAwaiter().GetResult();
        Assert.Same(alpha, later!.Alpha);

        async Task ResolveLater(IDependencyService s)
        {
            await Frames.NextFrame();
            later = await s.ResolveAsync<Beta>();
        }
    }

    /// <summary>
    /// The factory starts AskLater but does not await it, so a request for Alpha from there can
    /// wait without blocking the creation. Compare the asynchronous cycle above, where the
    /// factories await each other.
    /// </summary>
    [Fact]
    public void Work_a_waiting_factory_started_may_ask_for_its_own_type_and_waits_for_the_shared_creation()
    {
        var calls = 0;
        Task<Alpha>? leftRunning = null;
        Exception? synchronousRequest = null;
        var service = new DependencyService(
        [
            new AsyncDependencyInfo<Alpha>(async s =>
            {
                calls++;
                leftRunning = AskLater(s);
                // Three frames keep the creation under way when AskLater resumes after one.
                await Frames.DelayFrames(3);
                return new Alpha();
            }),
        ]);
        using var loop = new FrameLoop();

        var created = loop.Invoke(() => service.ResolveAsync<Alpha>());
        Assert.True(loop.RunUntil(() => created.IsCompleted && leftRunning!.IsCompleted, 20));

        Assert.Equal(1, calls);
        Assert.Same(created.Result, leftRunning!.Result);
        // The synchronous form cannot wait, so it points to ResolveAsync rather than to a cycle.
        Assert.IsType<InvalidOperationException>(synchronousRequest);
        Assert.Contains("ResolveAsync", synchronousRequest!.Message);

        async Task<Alpha> AskLater(IDependencyService s)
        {
            await Frames.NextFrame();
            // Recorded instead of thrown, so that the asynchronous request on the next line still
            // runs.
            synchronousRequest = Record.Exception(() => s.Resolve<Alpha>());
            return await s.ResolveAsync<Alpha>();
        }
    }

    [Fact]
    public void Concurrent_requests_share_one_asynchronous_creation()
    {
        var calls = 0;
        var service = new DependencyService(
        [
            new AsyncDependencyInfo<Alpha>(async _ =>
            {
                calls++;
                await Frames.DelayFrames(3);
                return new Alpha();
            }),
        ]);
        using var log = Log.Capture();
        using var loop = new FrameLoop();

        var first = loop.Invoke(() => service.ResolveAsync<Alpha>());
        // Lets a frame pass so that the second request meets a creation that is already waiting;
        // the factory needs three.
        loop.RunFrame(1f / 60);
        var second = loop.Invoke(() => service.ResolveAsync<Alpha>());
        Assert.True(loop.RunUntil(() => first.IsCompleted && second.IsCompleted, 20));

        Assert.Equal(1, calls);
        Assert.Same(first.Result, second.Result);
        // The full list is compared: the request that starts the creation logs nothing, and the
        // one that joins it logs the wait and then its end.
        Assert.Equal(
            [$"{Name<Alpha>()} is currently resolving... waiting for resolve", $"{Name<Alpha>()} resolved... proceeding"],
            log.Messages());
    }

    /// <summary>
    /// Two containers create the same type in overlapping frames. If the record of running
    /// creations were shared between them, the second request would join the first and log a wait.
    /// </summary>
    [Fact]
    public void Creations_under_way_belong_to_their_own_container()
    {
        static DependencyService Make() => new(
        [
            new AsyncDependencyInfo<Alpha>(async _ =>
            {
                await Frames.DelayFrames(2);
                return new Alpha();
            }),
        ]);
        var one = Make();
        var two = Make();
        using var log = Log.Capture();
        using var loop = new FrameLoop();

        var fromOne = loop.Invoke(() => one.ResolveAsync<Alpha>());
        var fromTwo = loop.Invoke(() => two.ResolveAsync<Alpha>());
        Assert.True(loop.RunUntil(() => fromOne.IsCompleted && fromTwo.IsCompleted, 20));

        Assert.NotSame(fromOne.Result, fromTwo.Result);
        // The synchronous form works here because the creation has finished by now.
        Assert.Same(fromTwo.Result, two.Resolve<Alpha>());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_synchronous_request_for_a_creation_still_waiting_fails_at_once_pointing_to_ResolveAsync()
    {
        var service = new DependencyService(
        [
            new AsyncDependencyInfo<Alpha>(async _ =>
            {
                await Frames.DelayFrames(2);
                return new Alpha();
            }),
        ]);
        using var loop = new FrameLoop();

        // One request starts the creation itself, the other meets it under way.
        var starter = loop.Invoke(() => Record.Exception(() => service.Resolve<Alpha>()));
        // No frame is run between the two requests, so the creation begun by the first is still
        // waiting.
        var meeter = loop.Invoke(() => Record.Exception(() => service.Resolve<Alpha>()));

        foreach (var error in new[] { starter, meeter })
        {
            Assert.IsType<InvalidOperationException>(error);
            Assert.Contains("ResolveAsync", error.Message);
            Assert.Contains(Name<Alpha>(), error.Message);
        }

        // The creation went on and is shared.
        var later = loop.Invoke(() => service.ResolveAsync<Alpha>());
        Assert.True(loop.RunUntil(() => later.IsCompleted, 20));
        // The failed synchronous calls must not have spoiled the entry: once the creation is done,
        // Resolve returns the same instance as ResolveAsync.
        Assert.Same(later.Result, service.Resolve<Alpha>());
    }

    [Fact]
    public void A_failing_entry_ends_its_phase_with_the_error_and_the_later_entries_are_not_made()
    {
        var made = false;
        var service = new DependencyService(
        [
            new DependencyInfo<Alpha>(_ => throw new FormatException("broken"), DependencyResolveOrder.PreUIInitialize),
            new DependencyInfo<Beta>(_ => { made = true; return new Beta(); }, DependencyResolveOrder.PreUIInitialize),
        ]);
        using var loop = new FrameLoop();

        var phase = loop.Start(() => service.RegisterDependencies(null, CancellationToken.None));
        loop.RunUntil(() => phase.IsCompleted, 10);

        // The task wraps its error in an AggregateException, so the factory's own exception is the
        // inner one.
        Assert.IsType<FormatException>(phase.Exception!.InnerException);
        // Extra frames give a phase that wrongly carried on the chance to make Beta before the
        // assert looks.
        loop.RunFrames(3);
        Assert.False(made);
    }

    /// <summary>
    /// The first entry waits on a flag and does not look at a token, so the phase has to stop
    /// waiting by itself when cancelled.
    /// </summary>
    [Fact]
    public void Cancelling_ends_a_phase_even_while_a_factory_ignores_the_token()
    {
        var made = false;
        var release = false;
        var service = new DependencyService(
        [
            new AsyncDependencyInfo<Alpha>(async _ =>
            {
                await Frames.Until(() => release);
                return new Alpha();
            }),
            new DependencyInfo<Beta>(_ => { made = true; return new Beta(); }, DependencyResolveOrder.PreUIInitialize),
        ]);
        using var cancel = new CancellationTokenSource();
        using var loop = new FrameLoop();

        var phase = loop.Start(() => service.RegisterDependencies(null, cancel.Token));
        // Brings the phase to its wait for Alpha; Beta is behind it in the list and cannot have
        // been made.
        loop.RunFrames(2);
        Assert.False(phase.IsCompleted);

        cancel.Cancel();
        loop.RunFrame(1f / 60);
        Assert.True(phase.IsCanceled);

        // Releasing the factory after the cancellation shows two things: Alpha's creation still
        // completes, and its completion does not restart the phase with Beta.
        release = true;
        loop.RunFrames(3);
        Assert.False(made);
        // A synchronous request would throw if the creation were still waiting, so this also
        // proves that it ended.
        Assert.NotNull(service.Resolve<Alpha>()); // the creation itself still finished
    }

    /// <summary>
    /// The plain Factory returns its instance at once. A task that is already complete can supply
    /// one, while one still pending leads to an exception, as blocking would stop the frames it may
    /// be waiting for.
    /// </summary>
    [Fact]
    public void An_asynchronous_description_made_through_its_plain_factory_refuses_to_block()
    {
        var ready = new AsyncDependencyInfo<Alpha>(_ => Task.FromResult(new Alpha()));
        // Nothing completes this task source, so a blocking implementation would hang the test
        // here.
        var waiting = new AsyncDependencyInfo<Alpha>(_ => new TaskCompletionSource<Alpha>().Task);
        var service = new DependencyService([]);

        Assert.IsType<Alpha>(ready.Factory(service));
        Assert.Throws<InvalidOperationException>(() => waiting.Factory(service));
    }

    /// <summary>
    /// Stores values directly in Report. The library's Progress&lt;T&gt; posts its callbacks
    /// instead, which could deliver them late or out of order for the exact comparisons above.
    /// </summary>
    private sealed class ProgressRecorder : IProgress<float>
    {
        public List<float> Values { get; } = [];

        public void Report(float value) => Values.Add(value);
    }

    private interface IShape;

    private sealed class Square : IShape;

    private sealed class Alpha;

    /// <summary>
    /// The optional argument lets the cycle and phase tests build a Beta alone, while others pass
    /// in the resolved Alpha and compare it by reference.
    /// </summary>
    private sealed class Beta(Alpha? alpha = null)
    {
        public Alpha? Alpha { get; } = alpha;
    }

    private sealed class Gamma;

    private sealed class Delta;

    private sealed class Epsilon;
}
