/*
 * Runs audio sources, the tracker and the mixer together and checks both the commands sent and the
 * sound that results. The fixture's Frame method carries the flow: the world steps, active sources
 * are collected, the tracker turns their state into voice commands, and the mixer applies these
 * and fills a buffer. Tests change a source between frames and then look at the returned sample,
 * the last commands or the voice count.
 */
using LastTile.Platform.Audio;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests.Audio;

public class SourceTrackerTests
{
    private sealed class Fixture : IDisposable
    {
        private readonly TestFolder _data = new();
        public readonly HeadlessHost Host;
        public readonly Mixer Mixer = new(1000);
        public readonly SourceTracker Tracker = new();
        public readonly AudioSource Source;
        public readonly AudioClip Clip = new("tone", Enumerable.Repeat(0.3f, 5000).ToArray(), 1000);
        /// <summary>
        /// Ten stereo frames at 1000 a second are 10 milliseconds of sound per call to Frame, less
        /// than the sixtieth of a second the world steps.
        /// </summary>
        private readonly float[] _buffer = new float[2 * 10];

        public Fixture()
        {
            Host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
            Source = new GameObject("Speaker").AddComponent<AudioSource>(s => s.Clip = Clip);
        }

        public void Dispose() => _data.Dispose();

        /// <summary>The commands of the last frame.</summary>
        public VoiceCommand[] Commands = [];

        /// <summary>One frame: the world steps, the tracker follows, the mixer takes its commands and fills a short buffer; returns the left sample.</summary>
        public float Frame()
        {
            Host.Step();
            var sources = new List<AudioSource>();
            // Inactive and destroyed objects drop out of the list, which is how the tracker learns
            // that a source has gone.
            foreach (GameObject go in Host.World.Objects)
                if (go.ActiveInHierarchy && go.GetComponent<AudioSource>() is { } s) sources.Add(s);
            Tracker.Update(sources, null, Host.World.Clock.ExactTime);
            // Copied so that the test can still inspect this frame's commands after the mixer has
            // taken them.
            Commands = Tracker.Commands.ToArray();
            Mixer.Apply(Commands);
            Mixer.Mix(_buffer);
            // Index 18 is the left sample of the tenth and last frame, where a gain glide over the
            // block has reached its end.
            return _buffer[18];
        }
    }

    [Fact]
    public void Play_starts_a_voice_and_stop_ends_it()
    {
        using var f = new Fixture();
        Assert.Equal(0f, f.Frame());

        f.Source.Play();
        Assert.Equal(0.3f * Mixer.Headroom, f.Frame(), 1e-5f);

        f.Source.Stop();
        Assert.Equal(0f, f.Frame());
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void One_shots_play_on_top_and_mute_silences_without_stopping()
    {
        using var f = new Fixture();
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip);
        Assert.Equal(0.6f * Mixer.Headroom, f.Frame(), 1e-5f);

        f.Source.Mute = true;
        f.Frame();
        // Gains glide over one block, so the frame before this one takes up the change. Both
        // voices stay in the mixer, ready to be heard again.
        Assert.Equal(0f, f.Frame());
        Assert.Equal(2, f.Mixer.VoiceCount);
    }

    [Fact]
    public void A_source_that_goes_away_stops_all_its_voices()
    {
        using var f = new Fixture();
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip);
        f.Frame();

        EngineObject.Destroy(f.Source.GameObject);
        // Two frames give the destruction, the resulting stops and their fade time to go through.
        f.Frame();
        f.Frame();

        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void A_source_that_plays_on_unchanged_says_nothing_more_and_a_change_says_it_once()
    {
        using var f = new Fixture();
        f.Source.Loop = true;
        f.Source.Play();
        f.Frame();
        Assert.Equal([VoiceCommandKind.Start], f.Commands.Select(c => c.Kind));

        f.Frame();
        Assert.Empty(f.Commands);

        f.Source.Volume = 0.5f;
        f.Frame();
        Assert.Equal([VoiceCommandKind.Set], f.Commands.Select(c => c.Kind));
        // This call runs another frame: it reads the settled level, 0.3 times 0.5, and the assert
        // below then checks that this later frame sent no commands.
        Assert.Equal(0.15f * Mixer.Headroom, f.Frame(), 1e-5f);
        Assert.Empty(f.Commands);
    }

    [Fact]
    public void A_clip_that_does_not_loop_plays_out_in_the_mixer_and_a_loop_switched_off_past_its_length_stops()
    {
        using var f = new Fixture();
        // Five seconds of clip; the frames step a sixtieth of a second each.
        f.Source.Play();
        do
        {
            f.Frame();
            Assert.DoesNotContain(f.Commands, c => c.Kind == VoiceCommandKind.Stop);
        } while (f.Source.IsPlaying);
        // The fixture's mixer plays slower than game time: the clip's end is still to come and is not cut.
        Assert.Equal(1, f.Mixer.VoiceCount);

        f.Source.Loop = true;
        f.Source.Play();
        f.Frame();
        // Six seconds of game time take the looping source past its clip's five, and give any rest
        // of the earlier play time to run out.
        for (int i = 0; i < 60 * 6; i++) f.Frame();
        Assert.Equal(1, f.Mixer.VoiceCount);

        // The mixer is only about 3.6 seconds into this voice and would play on without the loop,
        // so its end here has to come from a stop by the tracker.
        f.Source.Loop = false;
        f.Frame();
        f.Frame();
        Assert.Equal(0, f.Mixer.VoiceCount);
    }
}
