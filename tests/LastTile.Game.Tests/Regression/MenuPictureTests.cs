/*
 * Looks at the arena through the main menu's camera, then again once a match is asked for. In the
 * menu the human's own platform is in view, while other active platforms and drawn border lines
 * are out of it. After the click each spawn platform is active and four lines are drawn for each
 * floor.
 */
using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Regression;

public class MenuPictureTests
{
    [Fact]
    public void Nothing_hangs_over_the_character_or_crosses_the_main_menu_picture_and_the_arena_is_whole_for_matchmaking()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.Host.RunFor(2f);
        Camera camera = Camera.Main!;
        var screen = f.World.Device.Screen;
        // A point behind the camera can still project inside the screen's width and height, so its
        // depth must be positive too.
        bool InView(Vector3 point)
        {
            Vector3 s = camera.WorldToScreenPoint(point);
            return s.Z > 0 && s.X >= 0 && s.X <= screen.Width && s.Y >= 0 && s.Y <= screen.Height;
        }

        GameObject own = f.Level.SpawnFloors[f.Level.PlayerSpawnPos];
        Assert.True(InView(own.Transform.Position), "the human's own platform is not in the menu's picture");
        foreach (GameObject platform in f.Level.SpawnFloors.Where(p => p != own && p.ActiveInHierarchy))
            Assert.False(InView(platform.Transform.Position), $"a spawn platform at {platform.Transform.Position} shows in the menu");
        LineRenderer[] wires = f.World.FindObjectsOfType<LineRenderer>();
        // Points along the line are tested, as it can cross the picture with both ends outside.
        foreach (LineRenderer wire in wires.Where(w => w.IsDrawn))
            for (float t = 0f; t <= 1f; t += 0.05f)
                Assert.False(InView(Vector3.Lerp(wire.GetPosition(0), wire.GetPosition(1), t)), "a border line crosses the menu's picture");

        f.Click("PlayOfflineButton");
        f.Host.Step();
        Assert.All(f.Level.SpawnFloors, p => Assert.True(p.ActiveInHierarchy));
        Assert.Equal(4 * f.Grid.FloorCount, f.World.FindObjectsOfType<LineRenderer>().Count(w => w.IsDrawn));
    }
}
