/*
 * Steps a headless host frame by frame to check when coroutines, delayed calls and background jobs
 * go on. Runner's routines write a line to Log at each stage, so the order of the lines shows the
 * frame in which each wait ended. CallTarget and its derived class serve the calls that are found
 * by method name. Unless a test sets another frame time, a frame lasts 1/60 s, and the frame
 * counts in the tests follow from that.
 */
using System.Collections;

namespace LastTile.Platform.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;

        public IEnumerator Steps()
        {
            Log.Add("begin");
            yield return new WaitForSeconds(1f);
            Log.Add("after 1 s");
            yield return null;
            Log.Add("next frame");
            yield return Nested();
            Log.Add("after nested");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }

        public IEnumerator RealTime()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Log.Add("real");
        }

        public void CheckCols() => Calls++;

        public IEnumerator Background(World world, ManualResetEventSlim release)
        {
            // The job blocks until the test sets release, so it cannot end before the test has
            // checked the waiting state.
            BackgroundJob<int> job = world.Background.Run(() =>
            {
                release.Wait();
                return 42;
            });
            Log.Add("started");
            yield return job;
            Log.Add("result " + job.Result);
            BackgroundJob<int> quick = world.Background.Run(() => 1);
            // Holds the routine here until the job is over, so that the yield below really meets a
            // finished job.
            SpinWait.SpinUntil(() => quick.IsDone, TimeSpan.FromMinutes(1));
            // Already over when yielded: still not at once.
            yield return quick;
            Log.Add("second");
        }
    }

    private class CallTarget : Behaviour
    {
        public int Ticks;

        // Private and on a base class: found by name all the same.
        private void Tick() => Ticks++;
    }

    private sealed class DerivedCallTarget : CallTarget
    {
        /// <summary>
        /// Returns a value, which rules it out as a target for a delayed call.
        /// </summary>
        public int Answer() => 42;

        public void Fail() => throw new InvalidOperationException("boom");
    }

    private static (LastTile.Platform.Hosting.HeadlessHost Host, Runner) Setup()
    {
        // Disposing TestHost on return removes just the temporary folder; the host itself goes on
        // running for the caller.
        using var test = new TestHost();
        var host = test.Host;
        var runner = new GameObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_wait_then_resumes_on_time()
    {
        var (h, r) = Setup();
        r.StartCoroutine(r.Steps());
        Assert.Equal(["begin"], r.Log);
        // 59 frames make about 0.98 s, just short of the 1 s wait, which the next step completes.
        h.RunFrames(59);
        Assert.Equal(["begin"], r.Log);
        h.Step();
        Assert.Equal(["begin", "after 1 s"], r.Log);
        // One step carries the routine through the nested one and its end-of-frame wait back to
        // the outer one, with no extra frame for entering or leaving.
        h.Step();
        Assert.Equal(["begin", "after 1 s", "next frame", "nested", "end of frame", "after nested"], r.Log);
    }

    [Fact]
    public void A_routine_waiting_for_background_work_goes_on_in_the_frame_after_it_ended_even_when_it_ended_at_once()
    {
        var (h, r) = Setup();
        using var release = new ManualResetEventSlim();
        r.StartCoroutine(r.Background(h.World, release));
        h.Step();
        Assert.Equal(["started"], r.Log);
        Assert.Equal(1, h.World.Background.Pending);

        release.Set();
        // Waits for the worker thread to finish, so the next step is certain to find the result.
        Assert.True(h.World.Background.WaitUntilIdle(TimeSpan.FromMinutes(1)));
        h.Step();
        Assert.Equal(["started", "result 42"], r.Log);
        // The quick job was over before it was yielded, yet the routine did not log "second" in
        // the previous step: even a finished job costs a frame.
        h.Step();
        Assert.Equal(["started", "result 42", "second"], r.Log);
    }

    [Fact]
    public void Real_time_wait_goes_on_while_time_scale_is_zero_and_game_wait_does_not()
    {
        var (h, r) = Setup();
        h.World.Clock.TimeScale = 0f;
        r.StartCoroutine(r.RealTime());
        r.StartCoroutine(r.Steps());
        // 31 frames make about 0.52 s of real time, enough for the 0.5 s wait. Game time stands
        // still at scale 0, so Steps stays at "begin".
        h.RunFrames(31);
        Assert.Equal(["begin", "real"], r.Log);
    }

    [Fact]
    public void Routines_and_delayed_calls_die_with_their_object()
    {
        var (h, r) = Setup();
        r.StartCoroutine(r.Steps());
        r.Invoke(nameof(Runner.CheckCols), 0.7f);
        h.Step();
        Component.Destroy(r.GameObject);
        // 120 frames are 2 s, well past both the 1 s wait and the 0.7 s delay, so anything still
        // alive would have shown itself.
        h.RunFrames(120);
        Assert.Equal(["begin"], r.Log);
        Assert.Equal(0, r.Calls);
        Assert.Equal(0, h.World.Routines.Count);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay_and_can_be_cancelled()
    {
        var (h, r) = Setup();
        r.Invoke(nameof(Runner.CheckCols), 0.7f);
        Assert.True(r.IsInvoking(nameof(Runner.CheckCols)));
        // 41 frames make about 0.68 s and the 42nd reaches 0.7 s.
        h.RunFrames(41);
        Assert.Equal(0, r.Calls);
        h.Step();
        Assert.Equal(1, r.Calls);
        h.RunFrames(60);
        Assert.Equal(1, r.Calls);

        r.Invoke(nameof(Runner.CheckCols), 0.5f);
        r.CancelInvoke(nameof(Runner.CheckCols));
        // A full second goes by, twice the delay, so a call that had not been cancelled would have
        // raised Calls to 2.
        h.RunFrames(60);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void Delayed_calls_reach_inherited_private_methods_and_log_what_they_cannot_call()
    {
        using var test = new TestHost();
        var target = new GameObject("target").AddComponent<DerivedCallTarget>();
        // Each name twice: the second call goes through the method bound by the first.
        foreach (string method in new[] { "Fail", "Missing", nameof(DerivedCallTarget.Answer), "Tick", "Fail", "Missing", nameof(DerivedCallTarget.Answer), "Tick" })
            target.Invoke(method, 0.1f);
        // Ten frames make about 0.17 s, so all eight calls fall due. Tick comes after Fail and
        // Missing and must still run, so a failed call may not stop the others.
        test.Host.RunFrames(10);

        Assert.Equal(2, target.Ticks);
        string[] errors = test.Host.World.Log.Recent.Where(l => l.Contains(" ERROR ")).ToArray();
        Assert.Equal(2, errors.Count(e => e.Contains("Delayed call Fail on 'target' failed") && e.Contains("boom")));
        Assert.Equal(2, errors.Count(e => e.Contains("'target' has no method Missing")));
        // A method with a result is not a delayed call's to make.
        Assert.Equal(2, errors.Count(e => e.Contains("'target' has no method Answer")));
    }

    [Fact]
    public void Frame_time_is_clamped_after_a_stall()
    {
        // A frame of 2 s plays the stall. The clock must pass on no more than MaximumDeltaTime, or
        // game logic would leap ahead in one step.
        using var test = new TestHost(frameTime: 2f);
        var host = test.Host;
        host.Step();
        Assert.Equal(FrameClock.MaximumDeltaTime, host.World.Clock.DeltaTime, 6);
    }
}
