namespace LastTile.Platform.Hosting;

/// <summary>
/// The order of one frame, the same under every host: messages, input, physics, Start, Update, delayed calls
/// and routines, LateUpdate; then the host's present step (draw, play sound); then end-of-frame
/// routines, removals, a pending scene load and the store.
/// </summary>
public static class FrameStep
{
    public static void Run(World world, float deltaSeconds, Action? present = null)
    {
        world.BeginFrame(deltaSeconds);
        present?.Invoke();
        world.EndFrame();
    }
}
