using LastTile.Platform.Audio;

namespace LastTile.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_first_read_has_its_length_before_and_is_made_once()
    {
        int made = 0;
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

        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
