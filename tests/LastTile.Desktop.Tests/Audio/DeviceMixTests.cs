using LastTile.Platform.Audio;
using LastTile.Platform.Desktop.Audio;

namespace LastTile.Desktop.Tests.Audio;

public class DeviceMixTests
{
    // One tick a millisecond, so the times below read as milliseconds.
    private const int Rate = 1000;
    private const long TicksPerSecond = 1000;

    private static readonly AudioClip Tone = new("tone", Enumerable.Repeat(0.5f, 10_000).ToArray(), Rate);

    [Fact]
    public void A_change_posted_in_a_frame_sounds_from_the_devices_next_request_and_its_wait_is_measured_from_then()
    {
        var mix = new DeviceMix(Rate, TicksPerSecond, () => 0);
        var buffer = new float[2 * 10];
        // Posted before the device first asked: that wait is the device starting, not a request's.
        mix.Post([VoiceCommand.Start(1, Tone, loop: true, 1f, 1f, 1f)], now: 0);
        mix.Fill(buffer, now: 400);
        Assert.Equal(0.5f * Mixer.Headroom, buffer[0], 1e-5f);
        Assert.Equal(0, mix.LongestWait);

        mix.Post([VoiceCommand.Set(1, loop: true, 0f, 0f, 1f)], now: 405);
        mix.Fill(buffer, now: 410);
        mix.Fill(buffer, now: 420);
        Assert.All(buffer, sample => Assert.Equal(0f, sample));
        mix.Post([VoiceCommand.Stop(1)], now: 421);
        mix.Fill(buffer, now: 439);

        Assert.Equal(18, mix.LongestWait);
        Assert.Equal(3, mix.Changes);
        Assert.Equal(4, mix.Requests);
        Assert.Equal(19, mix.LongestGap);
    }

    [Fact]
    public void Frames_posted_while_the_device_mixes_on_its_own_thread_all_arrive_in_order_and_leave_no_voice_behind()
    {
        var mix = new DeviceMix(Rate, TicksPerSecond, () => 0);
        const int frames = 2000;
        bool posting = true;
        long tick = 0;

        var device = new Thread(() =>
        {
            var buffer = new float[2 * 16];
            while (Volatile.Read(ref posting)) mix.Fill(buffer, Interlocked.Increment(ref tick));
        });
        device.Start();
        // Each frame starts a voice, changes the one before and stops the one before that: a stop that overtook its
        // start, or a change applied to the wrong voice, would leave a voice sounding.
        for (int frame = 1; frame <= frames; frame++)
        {
            VoiceCommand[] commands = frame switch
            {
                1 => [VoiceCommand.Start(1, Tone, loop: true, 1f, 1f, 1f)],
                2 => [VoiceCommand.Start(2, Tone, loop: true, 1f, 1f, 1f), VoiceCommand.Set(1, loop: true, 0.5f, 0.5f, 1.5f)],
                _ => [VoiceCommand.Start(frame, Tone, loop: true, 1f, 1f, 1f), VoiceCommand.Set(frame - 1, loop: true, 0.5f, 0.5f, 1.5f), VoiceCommand.Stop(frame - 2)],
            };
            mix.Post(commands, Interlocked.Read(ref tick));
        }
        mix.Post([VoiceCommand.Stop(frames - 1), VoiceCommand.Stop(frames)], Interlocked.Read(ref tick));
        Volatile.Write(ref posting, false);
        device.Join();

        var last = new float[2 * 16];
        mix.Fill(last, Interlocked.Increment(ref tick));
        mix.Fill(last, Interlocked.Increment(ref tick));
        Assert.Equal(3 * frames - 3 + 2, mix.Changes);
        Assert.All(last, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void An_under_run_while_a_collection_stopped_the_game_is_counted_apart_from_one_without()
    {
        long paused = 0;
        var mix = new DeviceMix(Rate, TicksPerSecond, () => paused);
        var buffer = new float[2 * 10];
        long now = 0;
        void Steady(int requests)
        {
            for (int i = 0; i < requests; i++) mix.Fill(buffer, now += 10);
        }
        mix.Fill(buffer, now);
        Steady(150);

        now += 40;
        paused += 35;
        Steady(10);
        now += 40;
        Steady(10);
        // A short collection in a long wait is not what kept the device waiting.
        now += 40;
        paused += 5;
        Steady(10);

        Assert.Equal(3, mix.UnderRuns);
        Assert.Equal(1, mix.UnderRunsInCollections);
    }
}
