/*
 * Checks how the mixer turns voices into interleaved stereo samples: gains, summing, limiting,
 * pitch, resampling and the cap on voices of one clip. Most tests feed constant-valued clips, so
 * an expected sample is simply value times gain times headroom, passed through the limiter when
 * the sum is loud. Voices are added directly or through numbered commands, and a call to Mix then
 * advances them and drops those that have ended.
 */
using LastTile.Platform.Audio;

namespace LastTile.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// A low rate keeps the arithmetic small: one frame is one millisecond.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// The array holds frames times channels floats, since stereo samples are interleaved.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), Rate, channels);

    /// <summary>
    /// Gains are set before the voice is added, so it sounds at them from its very first sample
    /// instead of gliding there.
    /// </summary>
    private static Voice Playing(Mixer mixer, AudioClip clip, bool loop = false, float left = 1f, float right = 1f)
    {
        var voice = new Voice(clip, loop);
        voice.SetGains(left, right);
        mixer.Add(voice);
        return voice;
    }

    [Fact]
    public void A_voice_plays_at_its_gains_on_each_side_under_the_headroom_and_voices_add_up()
    {
        var mixer = new Mixer(Rate);
        Playing(mixer, Constant(0.5f, 100), left: 1f, right: 0.5f);
        var buffer = new float[2 * 10];

        mixer.Mix(buffer);
        Assert.Equal(0.5f * Mixer.Headroom, buffer[0], 1e-5f);
        Assert.Equal(0.25f * Mixer.Headroom, buffer[1], 1e-5f);

        Playing(mixer, Constant(0.5f, 100));
        Playing(mixer, Constant(0.5f, 100));
        // Mixing into the same buffer replaces what was there. The first voice has used only 10 of
        // its 100 frames, so three voices of 0.5 sum to 1.5 on the left before headroom and
        // limiting.
        mixer.Mix(buffer);
        Assert.Equal(Mixer.Limit(1.5f * Mixer.Headroom), buffer[0], 1e-5f);
    }

    [Fact]
    public void A_burst_of_one_clip_sounds_its_newest_few_voices_and_the_oldest_fades_out_without_a_cut()
    {
        var mixer = new Mixer(Rate);
        AudioClip coin = Constant(0.9f, 1000);
        Voice first = Playing(mixer, coin);
        var buffer = new float[2 * 50];
        mixer.Mix(buffer);

        // Together with the first voice this is one more than the cap. That voice has played only
        // 50 of its 1000 frames, so it can finish in the next block only by being pushed out.
        for (int i = 0; i < Mixer.MaxVoicesPerClip; i++) Playing(mixer, coin);
        mixer.Mix(buffer);
        Assert.True(first.Finished);
        Assert.Equal(Mixer.MaxVoicesPerClip, mixer.VoiceCount);
        // The old voice glides out over the block: loud at its start, gone at its end.
        float newOnly = Mixer.Limit(Mixer.MaxVoicesPerClip * 0.9f * Mixer.Headroom);
        Assert.True(buffer[0] > newOnly);
        // Index ^2 is the left sample of the last frame. The tolerance leaves room for the last
        // trace of the fade.
        Assert.Equal(newOnly, buffer[^2], 0.02f);

        for (int i = 0; i < 15; i++) Playing(mixer, coin);
        mixer.Mix(buffer);
        Assert.Equal(Mixer.MaxVoicesPerClip, mixer.VoiceCount);
        Assert.All(buffer, sample => Assert.True(sample < 1f, "the burst reached full scale"));
    }

    /// <summary>
    /// The rows cover values that pass unchanged, the bend at 0.9, and sums far beyond full scale,
    /// on both signs. Even 50 must not exceed 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f, -0.75f)]
    [InlineData(0.9f, 0.8f, 0.9f)]
    [InlineData(-3f, -1f, -0.99f)]
    [InlineData(50f, 0.99f, 1f)]
    public void Loud_sums_bend_smoothly_towards_full_scale_and_quiet_ones_pass_unchanged(float sum, float low, float high)
    {
        float limited = Mixer.Limit(sum);

        Assert.InRange(limited, low, high);
    }

    [Theory]
    [InlineData(1f, false, 50, true)]
    [InlineData(2f, false, 25, true)]
    [InlineData(1f, true, 50, false)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch(float pitch, bool loop, int expectedFrames, bool ends)
    {
        var mixer = new Mixer(Rate);
        Voice voice = Playing(mixer, Constant(0.5f, 50), loop);
        voice.Pitch = pitch;
        var buffer = new float[2 * 100];

        mixer.Mix(buffer);

        // Counts frames by their left sample. This works because the clip is never zero, so a zero
        // means that no voice sounded. 50 frames at pitch 2 give 25.
        int sounding = Enumerable.Range(0, 100).Count(f => buffer[f * 2] != 0f);
        Assert.Equal(ends ? expectedFrames : 100, sounding);
        Assert.Equal(ends, voice.Finished);
        Assert.Equal(ends ? 0 : 1, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_at_another_sample_rate_is_resampled_and_stereo_clips_keep_their_sides()
    {
        var mixer = new Mixer(Rate);
        // Four floats in two channels are two frames; at half the mixer's rate they last four
        // output frames, and the remaining four stay silent.
        var stereo = new AudioClip("stereo", [0.2f, -0.2f, 0.2f, -0.2f], Rate / 2, channels: 2);
        Playing(mixer, stereo);
        var buffer = new float[2 * 8];

        mixer.Mix(buffer);

        Assert.Equal(0.2f * Mixer.Headroom, buffer[0], 1e-5f);
        Assert.Equal(-0.2f * Mixer.Headroom, buffer[1], 1e-5f);
        Assert.Equal(4, Enumerable.Range(0, 8).Count(f => buffer[f * 2] != 0f));
    }

    [Fact]
    public void Commands_start_change_and_stop_numbered_voices_and_those_for_a_finished_voice_are_ignored()
    {
        var mixer = new Mixer(Rate);
        AudioClip shortClip = Constant(0.5f, 5), longClip = Constant(0.5f, 100);
        var buffer = new float[2 * 10];

        mixer.Apply([VoiceCommand.Start(1, longClip, loop: false, 1f, 0.5f, 1f), VoiceCommand.Start(2, shortClip, loop: false, 1f, 1f, 1f)]);
        mixer.Mix(buffer);
        // Both voices sound in the first frame. By the last one the five-frame clip is over,
        // leaving voice 1 on the right at 0.5 times 0.5.
        Assert.Equal((0.5f + 0.5f) * Mixer.Headroom, buffer[0], 1e-5f);
        Assert.Equal(0.25f * Mixer.Headroom, buffer[^1], 1e-5f);
        Assert.Equal(1, mixer.VoiceCount);

        // Voice 2 has played out: a change for it does not bring it back. Voice 1 glides to its new gains over one block.
        mixer.Apply([VoiceCommand.Set(1, loop: false, 0f, 0f, 1f), VoiceCommand.Set(2, loop: true, 1f, 1f, 1f)]);
        mixer.Mix(buffer);
        // The first block carries the glide down to zero, so only the second is silent throughout.
        // A voice at zero gain still counts as playing.
        mixer.Mix(buffer);
        Assert.Equal(1, mixer.VoiceCount);
        Assert.All(buffer, sample => Assert.Equal(0f, sample));

        // Covers a live voice, one that has played out and a number that was never started; the
        // last two must be harmless.
        mixer.Apply([VoiceCommand.Stop(1), VoiceCommand.Stop(2), VoiceCommand.Stop(7)]);
        mixer.Mix(buffer);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
