using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile;

/// <summary>Finds the buttons that the app's own players (autoplay, the simulator's autopilot) press by name.</summary>
internal static class PressableButtons
{
    /// <summary>The shown, interactable button of that name, or null while there is none to press.</summary>
    public static Button? Find(World world, string name) =>
        world.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable());
}
