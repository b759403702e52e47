/*
 * Tests coroutines and delayed calls by starting them on a helper component and stepping the world
 * frame by frame. The helper's counters and trace record how often and in what order the routines
 * ran. Starting a routine runs it up to its first wait before the call returns, so expected counts
 * include that first run as well as one per stepped frame. Changes to time scale, activation and
 * lifetime between steps show what holds, ends or continues a routine.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class CoroutineTests
{
    static Routines Make() => new GameObject("r").AddComponent<Routines>();

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_once_per_frame()
    {
        using var w = new TestWorld();
        var r = Make();
        r.StartCoroutine(r.Tick());
        Assert.Equal(1, r.ticks);
        w.Step(5);
        // One tick when started and one for each of five frames.
        Assert.Equal(6, r.ticks);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var w = new TestWorld();
        var r = Make();
        r.StartCoroutine(r.GameWait(0.5f));
        r.StartCoroutine(r.RealWait(0.5f));
        // Both routines are already waiting when the scale drops to 0, so this covers waits in
        // progress, not only new ones.
        Time.timeScale = 0f;
        w.StepSeconds(1f);
        Assert.Equal(0, r.gameWaits);
        Assert.Equal(1, r.realWaits);
        Time.timeScale = 1f;
        w.StepSeconds(0.6f);
        Assert.Equal(1, r.gameWaits);
    }

    [Fact]
    public void Zero_wait_resumes_next_frame_not_the_same_frame()
    {
        using var w = new TestWorld();
        var r = Make();
        r.StartCoroutine(r.GameWait(0f));
        Assert.Equal(0, r.gameWaits);
        w.Step();
        Assert.Equal(1, r.gameWaits);
    }

    [Fact]
    public void Stop_by_name_stops_every_instance_of_that_routine_only()
    {
        using var w = new TestWorld();
        var r = Make();
        for (int i = 0; i < 3; i++) r.StartCoroutine("Tick");
        r.StartCoroutine("GameWait", 0.1f);
        Assert.Equal(4, r.RunningCoroutineCount);
        w.Step();
        // Three instances tick once at their start and once in this frame. Stopping by name must
        // then freeze the count at 6 while the other routine finishes.
        Assert.Equal(6, r.ticks);
        r.StopCoroutine("Tick");
        w.Step(10);
        Assert.Equal(6, r.ticks);
        // Ten further frames outlast the 0.1 s wait, which shows that stopping "Tick" left it
        // alone.
        Assert.Equal(1, r.gameWaits);
        Assert.Equal(0, r.RunningCoroutineCount);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_a_handle()
    {
        using var w = new TestWorld();
        var r = Make();
        var outer = r.StartCoroutine(r.Outer())!;
        r.StartCoroutine(r.WaitsFor(outer));
        // The inner routine starts within the same call as the outer one, without waiting for a
        // frame.
        Assert.Equal(["outer-a", "inner-a"], r.trace);
        w.Step();
        // Inner and outer both finish in one frame. Only four entries are compared, so the waiting
        // routine may or may not have added its own yet.
        Assert.Equal(["outer-a", "inner-a", "inner-b", "outer-b"], r.trace.Take(4));
        w.Step();
        Assert.Equal("after-other", r.trace.Last());
        Assert.True(outer.isDone);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        using var w = new TestWorld();
        var r = Make();
        r.StartCoroutine(r.Tick());
        r.enabled = false;
        w.Step();
        // Disabling the component does not stop the tick; deactivating the object below does.
        Assert.Equal(2, r.ticks);
        r.gameObject.SetActive(false);
        w.Step(3);
        Assert.Equal(2, r.ticks);
        r.gameObject.SetActive(true);
        // The object is active again, so the null comes from the unknown routine name.
        Assert.Null(r.StartCoroutine("Nope"));
        var r2 = Make();
        r2.StartCoroutine(r2.Tick());
        Object.Destroy(r2.gameObject);
        w.Step(3);
        Assert.Equal(2, r2.ticks);   // the destroying frame still ran it
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_and_a_throwing_routine_is_logged()
    {
        using var w = new TestWorld();
        var r = Make();
        w.Step();
        int frame = Time.frameCount;
        r.StartCoroutine(r.EndOfFrame());
        r.StartCoroutine(r.Throws());
        w.Step();
        // The routine was started between frames, so its end-of-frame wait completes in the very
        // next one.
        Assert.Equal(frame + 1, r.endOfFrame);
        Assert.True(w.Logged("routine broke"));
        // The routine that threw is dropped from the running list as well as logged.
        Assert.Equal(0, r.RunningCoroutineCount);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using var w = new TestWorld();
        var r = Make();
        r.gameObject.SetActive(false);
        Assert.Null(r.StartCoroutine(r.Tick()));
        Assert.True(w.Count(LogType.Warning) == 1);
    }

    [Fact]
    public void Invoke_and_repeating_invoke_follow_game_time_and_can_be_cancelled()
    {
        using var w = new TestWorld();
        var r = Make();
        // Each call is kept separately: none has fired at 0.2 s, and all five have by 0.3 s.
        for (int i = 0; i < 5; i++) r.Invoke("Ping", 0.25f);      // several pending at once
        r.InvokeRepeating("Repeat", 0.1f, 0.1f);
        Assert.True(r.IsInvoking("Ping"));
        w.StepSeconds(0.2f);
        Assert.Equal(0, r.invoked);
        w.StepSeconds(0.1f);
        Assert.Equal(5, r.invoked);
        Assert.False(r.IsInvoking("Ping"));
        Time.timeScale = 0f;
        int before = r.repeated;
        w.StepSeconds(1f);
        Assert.Equal(before, r.repeated);
        Time.timeScale = 1f;
        w.StepSeconds(0.5f);
        // Half a second at one call per 0.1 s gives five; one either way allows for frame
        // boundaries.
        Assert.InRange(r.repeated - before, 4, 6);
        r.CancelInvoke("Repeat");
        before = r.repeated;
        w.StepSeconds(0.5f);
        Assert.Equal(before, r.repeated);
        r.Invoke("NoSuchMethod", 0f);
        // No frame is stepped after the call, so an unknown method name is reported by Invoke
        // itself.
        Assert.True(w.Logged("NoSuchMethod"));
    }

    [Fact]
    public void A_delayed_call_asked_for_every_frame_runs_each_time_and_allocates_nothing_once_warm()
    {
        using var w = new TestWorld();
        var r = Make();
        // A call waits 0.25 s while another is added each frame, so several are pending at any
        // moment.
        void Hold(int frames) { for (int i = 0; i < frames; i++) { r.Invoke("Ping", 0.25f); w.Step(1); } }
        Hold(120);   // the spares grow to the calls waiting at once
        int before = r.invoked;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Hold(120);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Calls left pending by the warm-up fire during the second run, and as many of its own are
        // left at its end, so the count still comes to 120.
        Assert.Equal(120, r.invoked - before);
        Assert.Equal(0, bytes);
        // A cancelled one gives its place back as well.
        r.Invoke("Ping", 1f);
        r.CancelInvoke("Ping");
        before = r.invoked;
        w.StepSeconds(1.5f);
        Assert.Equal(before, r.invoked);
    }
}
