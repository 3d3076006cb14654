using System.Diagnostics;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;
using LastTile.Platform.Video;

namespace LastTile.Platform.Tests.Video;

/// <summary>A test that decodes with the system's ffmpeg; skipped, with the reason, when it is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped with this reason and
    /// not run it.
    /// </summary>
    public FfmpegFactAttribute()
    {
        if (!new FfmpegVideoDecoder().IsAvailable) Skip = "ffmpeg is not installed (apt-get install ffmpeg); the video tests decode with it";
    }
}

/// <summary>A test that needs a POSIX shell script as a stand-in program.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the stand-in program is a shell script";
    }
}

public sealed class VideoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own and
    /// Dispose runs after it.
    /// </summary>
    private readonly TestFolder _data = new();

    private string Folder => _data.Path;

    public void Dispose() => _data.Dispose();

    /// <summary>A short test-pattern video made by ffmpeg itself.</summary>
    private string MakeVideo(int width, int height)
    {
        // The name is fixed and -y overwrites, so a second call in the same test replaces the
        // first video. Use one result before making the next.
        string path = Path.Combine(Folder, "clip.mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // One second at ten frames a second, which the looping test counts on. Arguments go in one
        // by one, so a path with spaces needs no quoting.
        foreach (string a in (string[])["-loglevel", "error", "-y", "-f", "lavfi", "-i", $"testsrc=size={width}x{height}:rate=10:duration=1", "-pix_fmt", "yuv420p", path])
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return path;
    }

    [FfmpegFact]
    public void A_video_arrives_as_frames_of_its_own_size_and_loops()
    {
        using IVideoStream stream = new FfmpegVideoDecoder().Open(MakeVideo(64, 36), loop: true);
        byte[]? spare = null;
        // Ten frames a second for one second: more than ten frames means it started again. Each frame is
        // waited for itself; the minute only stops a hung test.
        for (int frames = 0; frames < 15; frames++)
        {
            (int Width, int Height, byte[] Rgba)? frame = null;
            // An error ends the wait as well, so a failed decoder is reported by the next assert
            // at once and not after a minute.
            Assert.True(SpinWait.SpinUntil(() => (frame = stream.TakeFrame(spare)) is not null || stream.Error is not null, TimeSpan.FromMinutes(1)));
            Assert.Null(stream.Error);
            var (width, height, rgba) = frame!.Value;
            Assert.Equal((64, 36, 64 * 36 * 4), (width, height, rgba.Length));
            Assert.Contains(rgba, b => b != 0);
            // Handing the last buffer back lets the stream fill it again, so its old contents must
            // not be needed any more.
            spare = rgba;
        }
    }

    [FfmpegFact]
    public void A_file_is_checked_before_it_counts_as_a_video_this_game_plays()
    {
        var decoder = new FfmpegVideoDecoder();
        string junk = Path.Combine(Folder, "junk.mp4");
        // Just eight bytes ending in "ftyp": named like a video, but with nothing after that for
        // ffprobe to read.
        File.WriteAllBytes(junk, [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p']);

        Assert.Null(decoder.Check(MakeVideo(64, 36)));
        Assert.Equal("ffprobe could not read the video", decoder.Check(junk));
        // A readable video can still be refused for its size. Check returns null for a file it
        // accepts and otherwise the reason.
        Assert.Equal("unsupported video size 1930x1080", decoder.Check(MakeVideo(1930, 1080)));
    }

    /// <summary>A stand-in ffprobe that answers -version and otherwise writes its process id beside itself and hangs.</summary>
    private string HangingProbe()
    {
        string script = Path.Combine(Folder, "hanging-ffprobe");
        // The exec replaces the shell with sleep under the same process id, so the id in the file
        // is that of the process that hangs.
        File.WriteAllText(script, "#!/bin/sh\n[ \"$1\" = -version ] && exit 0\necho $$ > \"$(dirname \"$0\")/probe.pid\"\nexec sleep 600\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>Waits for the stand-in to write its process id (a minute at most, against a hang).</summary>
    private void WaitForProbe()
    {
        string pidFile = Path.Combine(Folder, "probe.pid");
        // The shell creates the file before echo fills it, so its existence alone is not enough
        // and the text must be there too.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(pidFile) && File.ReadAllText(pidFile).Trim().Length > 0, TimeSpan.FromMinutes(1)));
    }

    /// <summary>Waits for the stand-in's process id, then for that process to end.</summary>
    private void AssertProbeEnds()
    {
        string pidFile = Path.Combine(Folder, "probe.pid");
        WaitForProbe();
        // GetProcessById throws ArgumentException when no such process runs, which here means the
        // probe has already ended.
        try
        {
            using Process probe = Process.GetProcessById(int.Parse(File.ReadAllText(pidFile)));
            Assert.True(probe.WaitForExit(TimeSpan.FromMinutes(1)), "ffprobe was left running");
        }
        catch (ArgumentException)
        {
            // Already gone.
        }
    }

    [UnixFact]
    public void A_hanging_ffprobe_is_ended_after_its_time_limit()
    {
        // The limit runs on a clock of the test's own: on the system clock a busy machine could end the
        // stand-in before it wrote its process id.
        var clock = new ManualClock();
        var decoder = new FfmpegVideoDecoder("true", HangingProbe(), probeTimeout: TimeSpan.FromSeconds(10), clock);
        // Check blocks until the probe answers or times out, so it runs on another thread while
        // this one moves the clock.
        Task<string?> check = Task.Run(() => decoder.Check(Path.Combine(Folder, "any.mp4")));
        WaitForProbe();

        clock.Advance(TimeSpan.FromSeconds(10));

        Assert.Equal("ffprobe gave no answer within 10 s", check.Result);
        AssertProbeEnds();
    }

    [UnixFact]
    public void A_video_stopped_while_ffprobe_looks_ends_ffprobe_too()
    {
        // The limit of ten minutes is far beyond the one minute AssertProbeEnds waits, so only
        // Dispose can make this test pass.
        var decoder = new FfmpegVideoDecoder("true", HangingProbe(), probeTimeout: TimeSpan.FromMinutes(10));
        IVideoStream stream = decoder.Open(Path.Combine(Folder, "any.mp4"), loop: true);
        // Without this wait the stream could be disposed before there was a probe to end.
        WaitForProbe();

        stream.Dispose();

        AssertProbeEnds();
    }

    [FfmpegFact]
    public void A_file_that_is_no_video_stops_with_a_reason()
    {
        string path = Path.Combine(Folder, "fake.mp4");
        File.WriteAllText(path, "not a video");
        using IVideoStream stream = new FfmpegVideoDecoder().Open(path, loop: true);

        // Open itself returns normally for such a file. The failure shows up later in Error, and
        // no frame comes with it.
        Assert.True(SpinWait.SpinUntil(() => stream.Error is not null, TimeSpan.FromMinutes(1)));
        Assert.Null(stream.TakeFrame(null));
    }

    [Fact]
    public void Without_the_program_videos_are_not_available_and_the_log_says_so_once()
    {
        // The decoder is not given this host, yet its message is looked for in the host's log, so
        // the host has to exist before IsAvailable is read.
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = Folder });
        var decoder = new FfmpegVideoDecoder("no-such-ffmpeg-program", "no-such-ffprobe-program");

        Assert.False(decoder.IsAvailable);
        // The second read must give the same answer without a second log line, which Assert.Single
        // checks.
        Assert.False(decoder.IsAvailable);
        Assert.Single(host.World.Log.Recent, line => line.Contains("Video ads need the ffmpeg program, which was not found: showing image ads only"));
    }

    /// <summary>
    /// Opens are kept as paths in order and closes as a count, so a test can tell a reopened source
    /// from a new one.
    /// </summary>
    private sealed class CountingDecoder : IVideoDecoder
    {
        public readonly List<string> Opened = new();
        public int Closed;

        public bool IsAvailable => true;

        public string? Check(string path) => null;

        public IVideoStream Open(string path, bool loop)
        {
            Opened.Add(path);
            return new Stream(this);
        }

        private sealed class Stream(CountingDecoder owner) : IVideoStream
        {
            /// <summary>
            /// A frame is always ready: 2 x 1 pixels at four bytes each make the 8 bytes.
            /// </summary>
            public (int Width, int Height, byte[] Rgba)? TakeFrame(byte[]? spare) => (2, 1, new byte[8]);

            public string? Error => null;

            public void Dispose() => owner.Closed++;
        }
    }

    [Fact]
    public void The_player_decodes_only_while_shown_and_starts_again_for_a_new_source()
    {
        var decoder = new CountingDecoder();
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = Folder, VideoDecoder = decoder });
        var target = new Texture2D(16, 9);
        VideoPlayer player = new GameObject("panel").AddComponent<VideoPlayer>(v => v.TargetTexture = target);

        host.Step();
        Assert.Empty(decoder.Opened);

        player.Url = "a.mp4";
        host.Step();
        // The second step must not open the same source again.
        host.Step();
        Assert.Equal(["a.mp4"], decoder.Opened);
        // The texture began as 16 x 9, so the new size shows that a frame reached it and resized
        // it.
        Assert.Equal((2, 1), (target.Width, target.Height));

        player.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(1, decoder.Closed);

        player.GameObject.SetActive(true);
        // The source changes before the next step, so "a.mp4" is not opened again when the panel
        // comes back.
        player.Url = "b.mp4";
        host.Step();
        Assert.Equal(["a.mp4", "b.mp4"], decoder.Opened);
    }
}
