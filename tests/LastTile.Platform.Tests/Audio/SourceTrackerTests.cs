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
        public readonly SourceTracker Tracker;
        public readonly AudioSource Source;
        public readonly AudioClip Clip = new("tone", Enumerable.Repeat(0.3f, 5000).ToArray(), 1000);
        private readonly float[] _buffer = new float[2 * 10];

        public Fixture()
        {
            Host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
            Tracker = new SourceTracker(Mixer);
            Source = new GameObject("Speaker").AddComponent<AudioSource>(s => s.Clip = Clip);
        }

        public void Dispose() => _data.Dispose();

        /// <summary>One frame: the world steps, the tracker follows, the mixer fills a short buffer; returns the left sample.</summary>
        public float Frame()
        {
            Host.Step();
            var sources = new List<AudioSource>();
            foreach (GameObject go in Host.World.Objects)
                if (go.ActiveInHierarchy && go.GetComponent<AudioSource>() is { } s) sources.Add(s);
            Tracker.Update(sources, null);
            Mixer.Mix(_buffer);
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
        f.Frame();
        f.Frame();

        Assert.Equal(0, f.Mixer.VoiceCount);
    }
}
