using System.Collections;
using LastTile.Platform.Audio;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests.Hosting;

public class FrameStepTests
{
    private sealed class Frame : Behaviour
    {
        public readonly List<string> Calls = new();
        public GameObject? Doomed;

        protected override void Start() => StartCoroutine(EveryEndOfFrame());
        protected override void Update()
        {
            Calls.Add("Update");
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
            doomedAliveAtPresent = frame.Doomed.IsAlive;
        });

        Assert.Equal(["Update", "LateUpdate", "Present", "EndOfFrame"], frame.Calls);
        Assert.True(doomedAliveAtPresent);
        Assert.False(frame.Doomed.IsAlive);
    }

    [Fact]
    public void One_shots_go_to_the_host_once_and_a_moved_transform_gets_a_new_stamp()
    {
        using var test = new TestHost();
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("tick", new float[100], 1000);
        var taken = new List<AudioClip>();
        long stamp = HostView.ChangeStamp(source.Transform);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        HostView.TakeOneShots(source, taken);
        HostView.TakeOneShots(source, taken);
        source.Transform.Position += System.Numerics.Vector3.UnitX;

        Assert.Equal([clip, clip], taken);
        Assert.NotEqual(stamp, HostView.ChangeStamp(source.Transform));
    }
}
