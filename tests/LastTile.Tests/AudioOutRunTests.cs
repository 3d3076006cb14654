/*
 * Checks the sound of a real run by its recording: RecordMatch plays a headless match into a WAV
 * file and turns it into numbers, and the tests measure the length, loudness and silence of those.
 * The seed is fixed and the match plays itself, so the time windows can be chosen by hand.
 */
using LastTile.Game.Tests;
using LastTile.Game.Tests.Progression;

namespace LastTile.Tests;

/// <summary>A headless match recorded with --audio-out, as a person without speakers would check it.</summary>
public class AudioOutRunTests
{
    /// <summary>
    /// Samples per second in each channel. It has to equal the rate the recording is made at, or
    /// the lengths and windows worked out from it are wrong.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>Runs an autoplayed offline match for some seconds and returns the recording's stereo samples in [-1, 1].</summary>
    private static float[] RecordMatch(string dataFolder, float seconds)
    {
        string wav = Path.Combine(dataFolder, "match.wav");
        try
        {
            HeadlessRun.Run(new AppOptions { Headless = true, Seed = 2, QuitAfterSeconds = seconds, Autoplay = "offline", AudioOutPath = wav }, dataFolder);
            byte[] file = File.ReadAllBytes(wav);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
            // The header takes 44 bytes and its last four hold the size of the sound data, so this
            // also shows that the size was filled in and that nothing follows the data.
            Assert.Equal(file.Length - 44, BitConverter.ToInt32(file, 40));
            var samples = new float[(file.Length - 44) / 2];
            // Each sample is a signed 16-bit number: -32768 becomes -1 and 16384 becomes 0.5.
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(file, 44 + i * 2) / 32768f;
            return samples;
        }
        finally
        {
            // The folder passed in is deleted here even when the run or a check fails, so callers
            // must hand over one they no longer need.
            GameSceneFixture.DeleteDataFolder(dataFolder);
        }
    }

    private static float Rms(float[] stereo, float from, float to)
    {
        // The frame number is cut to a whole number before doubling, so a window starts on a left
        // sample: 12 s gives 529200 frames and index 1058400. An empty window would divide by
        // zero.
        int first = (int)(from * Rate) * 2, last = (int)(to * Rate) * 2;
        double sum = 0;
        for (int i = first; i < last; i++) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (last - first));
    }

    [Fact]
    public void A_recorded_match_lasts_as_long_as_the_game_time_and_is_louder_in_play_than_in_the_menu()
    {
        float[] samples = RecordMatch(StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))), 16f);

        Assert.Equal(16f, samples.Length / 2f / Rate, 0.02f);
        float menu = Rms(samples, 0.3f, 1f);
        // The window starts late enough for the autoplayed match to be under way, and the ratio to
        // the menu, not a fixed level, is what counts.
        float match = Rms(samples, 12f, 16f);
        Assert.True(menu > 0.005f, $"the menu is silent ({menu})");
        Assert.True(match > menu * 2f, $"the match ({match}) is not louder than the menu ({menu})");
        Assert.True(samples.Max(MathF.Abs) < 1f, "the recording clips");
    }

    [Fact]
    public void With_sound_and_music_switched_off_the_recording_is_silent()
    {
        float[] samples = RecordMatch(StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true"), ("UseSound", "false"), ("UseMusic", "false")))), 14f);

        Assert.Equal(14f, samples.Length / 2f / Rate, 0.02f);
        // Exactly zero, with no tolerance: switched off means no sound at all, not very quiet
        // sound.
        Assert.All(samples, s => Assert.Equal(0f, s));
    }
}
