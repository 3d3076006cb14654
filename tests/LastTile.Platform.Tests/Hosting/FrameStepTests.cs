/*
 * Fixes the order inside one FrameStep.Run: updates, late updates, the host's present callback,
 * then end-of-frame routines and the removal of destroyed objects. A behaviour and the callback
 * write into one shared list, which is compared after a single frame.
 */
using System.Collections;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests.Hosting;

public class FrameStepTests
{
    private sealed class Frame : Behaviour
    {
        public readonly List<string> Calls = new();
        public GameObject? Doomed;

        /// <summary>
        /// Started here, the routine is already waiting when the first frame ends, so that same
        /// frame records EndOfFrame.
        /// </summary>
        protected override void Start() => StartCoroutine(EveryEndOfFrame());
        protected override void Update()
        {
            Calls.Add("Update");
            // Asks for the removal before the present callback runs, which is what lets the test
            // see that it is put off.
            Destroy(Doomed);
        }
        protected override void LateUpdate() => Calls.Add("LateUpdate");

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Calls.Add("EndOfFrame");
            }
        }
    }

    [Fact]
    public void The_host_presents_after_the_updates_and_before_the_end_of_the_frame_while_removed_objects_still_stand()
    {
        using var test = new TestHost();
        World world = test.Host.World;
        var frame = new GameObject("frame").AddComponent<Frame>();
        frame.Doomed = new GameObject("doomed");
        bool doomedAliveAtPresent = false;

        FrameStep.Run(world, 1f / 60f, () =>
        {
            frame.Calls.Add("Present");
            // Sampled inside the callback, because by the time Run returns the object is gone.
            doomedAliveAtPresent = frame.Doomed.IsAlive;
        });

        Assert.Equal(["Update", "LateUpdate", "Present", "EndOfFrame"], frame.Calls);
        Assert.True(doomedAliveAtPresent);
        Assert.False(frame.Doomed.IsAlive);
    }
}
