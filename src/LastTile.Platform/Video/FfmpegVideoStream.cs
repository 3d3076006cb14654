/*
 * Runs one video through two helper processes, all on a background thread that the constructor
 * starts. Run asks ffprobe for size and rate, checks the size, then Play launches ffmpeg and reads
 * its pipe one frame at a time. Finished frames wait in a single slot, _ready, and used buffers
 * come back through _spare; both are swapped atomically, so reader and main thread need no lock.
 * Dispose cancels _stop and kills the process, which releases a reader blocked on the pipe.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace LastTile.Platform.Video;

/// <summary>
/// One video played by an ffmpeg process that writes raw RGBA frames to a pipe. A background
/// thread reads them and keeps to the video's frame rate (the pipe holds ffmpeg back); the main
/// thread only swaps buffers. Disposing ends the process.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly string _path;
    private readonly bool _loop;
    private readonly TimeSpan _probeTimeout;
    private readonly TimeProvider _clock;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _reader;
    /// <summary>
    /// Set by the reader thread and cleared by Kill on either thread, so it can turn null at any
    /// moment after Dispose.
    /// </summary>
    private Process? _process;
    private Frame? _ready;
    private byte[]? _spare;
    private volatile string? _error;

    public FfmpegVideoStream(string ffmpeg, string ffprobe, string path, bool loop, TimeSpan probeTimeout, TimeProvider clock)
    {
        _probeTimeout = probeTimeout;
        _clock = clock;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        _path = path;
        _loop = loop;
        _reader = new Thread(Run) { IsBackground = true, Name = "Video decoder" };
        // Started last, because Run reads the fields assigned above.
        _reader.Start();
    }

    public string? Error => _error;

    public (int Width, int Height, byte[] Rgba)? TakeFrame(byte[]? spare)
    {
        Frame? frame = Interlocked.Exchange(ref _ready, null);
        if (frame is null) return null;
        // The spare is taken only when a frame is returned. From then on the reader may overwrite
        // it; on null the caller keeps its buffer.
        if (spare is not null) Interlocked.Exchange(ref _spare, spare);
        return (frame.Width, frame.Height, frame.Rgba);
    }

    public void Dispose()
    {
        // Cancel comes before Kill, so a reader whose pipe breaks sees the stop and reports no
        // error for the ended stream.
        _stop.Cancel();
        Kill();
    }

    private void Run()
    {
        try
        {
            var (width, height, fps) = ReadFormat();
            if (!Rendering.MediaSize.Fits(width, height))
            {
                _error = $"unsupported video size {width}x{height}";
                return;
            }
            Play(width, height, fps);
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException or FormatException)
        {
            _error = e.Message;
        }
        finally
        {
            Kill();
        }
    }

    private void Play(int width, int height, double fps)
    {
        var start = Start(_ffmpeg, ["-nostdin", "-loglevel", "error", .. InputArguments(_loop), "-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        _process = Process.Start(start)!;
        // A Dispose that ran before _process was set found nothing to kill. Returning here lets
        // the finally in Run end the process.
        if (_stop.IsCancellationRequested) return;
        // Drains the error output, since ffmpeg would block once that pipe filled up.
        _ = _process.StandardError.ReadToEndAsync();
        Stream pipe = _process.StandardOutput.BaseStream;
        int frameBytes = width * height * 4;
        var clock = Stopwatch.StartNew();
        for (long frame = 0; !_stop.IsCancellationRequested; frame++)
        {
            // Only a spare of exactly this frame size is reused; one of another size is dropped.
            byte[] buffer = Interlocked.Exchange(ref _spare, null) is { } spare && spare.Length == frameBytes ? spare : new byte[frameBytes];
            if (!ReadFully(pipe, buffer))
            {
                // The end of the pipe after at least one frame is a normal finish and leaves no
                // error.
                if (!_stop.IsCancellationRequested) _error = frame == 0 ? "ffmpeg gave no frames" : null;
                return;
            }
            // Hold each frame until its time comes, so the video plays at its own rate.
            TimeSpan due = TimeSpan.FromSeconds(frame / fps) - clock.Elapsed;
            // At 30 fps frame 45 is due at 1.5 s; with the clock at 1.4 s this waits 0.1 s. A late
            // frame goes out at once, and a stop ends the wait early.
            if (due > TimeSpan.Zero && _stop.Token.WaitHandle.WaitOne(due)) return;
            // A frame the main thread never took is reused, not lost.
            Frame? skipped = Interlocked.Exchange(ref _ready, new Frame(width, height, buffer));
            // Fills _spare only if it is empty, so a buffer just handed back stays there.
            if (skipped is not null) Interlocked.CompareExchange(ref _spare, skipped.Rgba, null);
        }
    }

    /// <summary>Width, height and frames per second of the first video stream.</summary>
    private (int Width, int Height, double Fps) ReadFormat() => FfprobeFormat.Read(_ffprobe, _path, _probeTimeout, _clock, _stop.Token);

    /// <summary>
    /// ffmpeg applies an option to the input that follows it, so -stream_loop must precede -i; -1
    /// repeats without end.
    /// </summary>
    private string[] InputArguments(bool loop) => loop ? ["-stream_loop", "-1", .. FfprobeFormat.LocalInput(_path)] : FfprobeFormat.LocalInput(_path);

    private static ProcessStartInfo Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// A pipe read may return only part of a frame, so this repeats until the buffer is full. False
    /// means the pipe ended, even in the middle of a frame.
    /// </summary>
    private static bool ReadFully(Stream pipe, byte[] buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = pipe.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) return false;
            filled += read;
        }
        return true;
    }

    private sealed record Frame(int Width, int Height, byte[] Rgba);

    private void Kill()
    {
        // Dispose and the reader's finally can both get here; the exchange gives the process to
        // just one of them.
        Process? process = Interlocked.Exchange(ref _process, null);
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended by itself in the meantime.
        }
        process.Dispose();
    }
}
