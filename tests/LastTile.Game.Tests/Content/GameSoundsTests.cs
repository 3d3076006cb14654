/*
 * Judges the synthesised effects and music by numbers taken from their samples: length, peak and
 * root mean square loudness. The helpers reduce samples to one figure, which serves both to check
 * a loudness range and to tell clips or sections apart. Synthesising a second time and comparing
 * sample by sample shows that the result is repeatable.
 */
using LastTile.Game.Audio;
using LastTile.Game.Content;
using LastTile.Platform.Audio;

namespace LastTile.Game.Tests.Content;

public class GameSoundsTests
{
    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double, since a clip has many tiny squares to add; an empty span would give
        // NaN.
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void Every_effect_is_a_distinct_audible_clip_that_ends_before_its_sound_object_goes()
    {
        GameSounds sounds = GameSounds.Create();

        // Comparing the sorted keys with all enum values makes a clip type without an effect fail
        // here.
        Assert.Equal(Enum.GetValues<ClipType>(), sounds.Effects.Keys.Order());
        foreach ((ClipType type, AudioClip clip) in sounds.Effects)
        {
            Assert.InRange(clip.Length, 0.03f, SoundPlayer.SoundObjectLifetime);
            Assert.InRange(Peak(clip.Samples), 0.3f, 0.6f);
            Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends in a click");
            // Made on first read, it is the same clip as one made at once.
            AudioClip madeNow = SoundEffects.Synthesize(type);
            Assert.Equal(madeNow.Name, clip.Name);
            Assert.Equal(madeNow.Samples, clip.Samples);
        }
        // Length and loudness together act as a fingerprint, so two effects count as the same only
        // when both figures are equal.
        Assert.Equal(sounds.Effects.Count, sounds.Effects.Values.Select(c => (c.Samples.Length, Rms(c.Samples))).Distinct().Count());
    }

    [Fact]
    public void The_music_is_a_half_minute_loop_whose_sections_differ_and_synthesis_repeats_exactly()
    {
        AudioClip music = GameSounds.Create().Music;
        AudioClip again = MusicLoop.Synthesize();

        Assert.Equal(32f, music.Length, 0.01f);
        Assert.Equal(again.Length, music.Length);
        Assert.Equal(music.Samples, again.Samples);
        // A quarter of the 32 seconds, so a section lasts about eight.
        int section = music.Samples.Length / 4;
        float[] sectionRms = Enumerable.Range(0, 4).Select(i => Rms(music.Samples.AsSpan(i * section, section))).ToArray();
        Assert.All(sectionRms, r => Assert.InRange(r, 0.03f, 0.3f));
        Assert.Equal(4, sectionRms.Distinct().Count());
        // The theme's two passes differ too: the second is an octave up over arpeggios.
        Assert.NotEqual(music.Samples[..section], music.Samples[(2 * section)..(3 * section)]);
    }
}
