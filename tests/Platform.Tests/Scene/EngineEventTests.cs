/*
 * Checks the listener rules of EngineEvent by letting listeners append to a list and comparing
 * that list after the calls to Invoke.
 */
using Platform.Scene;

namespace Platform.Tests.Scene;

public class EngineEventTests
{
    [Fact]
    public void Persistent_listeners_run_first_and_survive_removing_all_code_listeners()
    {
        var log = new List<string>();
        var e = new EngineEvent<int>();
        e.AddListener(v => log.Add($"code {v}"));
        e.AddPersistentListener(v => log.Add($"set-up {v}"));
        e.Invoke(1);
        // This drops the AddListener entry but not the persistent one, so the second Invoke adds
        // only "set-up 2".
        e.RemoveAllListeners();
        e.Invoke(2);
        Assert.Equal(["set-up 1", "code 1", "set-up 2"], log);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void Listeners_added_or_removed_during_an_invoke_take_effect_from_the_next_one()
    {
        var log = new List<string>();
        var e = new EngineEvent();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        e.AddListener(() =>
        {
            log.Add("first");
            // Both changes happen while Invoke is running, so second still runs in this round and
            // late waits for the next.
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);
        e.Invoke();
        e.Invoke();
        Assert.Equal(["first", "second", "first", "late"], log);
    }
}
