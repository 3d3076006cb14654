namespace LastTile.Platform.Desktop.Hosting;

/// <summary>The desktop would not give us a window (no display, or no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException() : Exception("Could not open a window: no display or no OpenGL 3.3. Run with --headless, or under xvfb-run.");
