/*
 * Checks clips whose samples come from a factory: the length is known up front, the factory runs
 * once, and its result must match the promised frame count. The factories count their calls or
 * record their thread, so the tests can tell when and where the samples were made, either by a
 * first read or ahead of it through background work.
 */
using LastTile.Platform.Audio;
using LastTile.Platform.Timing;

namespace LastTile.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_first_read_has_its_length_before_and_is_made_once()
    {
        int made = 0;
        // 22050 frames of two channels need 44100 floats; at 22050 frames a second that is one
        // second.
        var clip = new AudioClip("Tune", 22050, () => { made++; return new float[44100]; }, sampleRate: 22050, channels: 2);

        Assert.Equal(1f, clip.Length);
        Assert.Equal(0, made);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_promised_fails_when_read()
    {
        var clip = new AudioClip("Short", 100, () => new float[99]);

        // The mismatch of 99 samples against 100 surfaces at the read, since the constructor does
        // not run the factory.
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }

    [Fact]
    public async Task A_clip_made_ahead_is_made_once_off_the_reading_thread_and_a_read_meanwhile_waits_for_it()
    {
        int made = 0, madeOn = -1;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("Tune", 10, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            // Holds the factory open until the test releases it, so that a read can arrive while
            // the samples are still being made.
            release.Wait();
            Interlocked.Increment(ref made);
            return new float[10];
        });
        var background = new BackgroundWork();

        clip.MakeAhead(background);
        var read = Task.Run(() => clip.Samples);
        release.Set();
        float[] samples = await read;
        background.WaitUntilIdle(TimeSpan.FromMinutes(1));

        Assert.Same(samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
        // With the samples already there, asking again must queue nothing. The earlier wait for
        // idle makes the zero count meaningful.
        clip.MakeAhead(background);
        Assert.Equal(0, background.Pending);
    }
}
