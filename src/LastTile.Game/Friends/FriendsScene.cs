/*
 * Registers a scene under its build index and name, and fills it when the scene system calls
 * Build. Build makes a camera, a sun and one object whose FriendsRoomScreen component drives the
 * room. That component gets its UI, templates, skins, tag colours and the camera's transform
 * through the initializer, so nothing here runs per frame.
 */
using LastTile.Game.Content;
using LastTile.Platform.Audio;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;

namespace LastTile.Game.Friends;

/// <summary>The room's scene: its lobby, and the match as the server shows it, with the usual HUD and results.</summary>
public static class FriendsScene
{
    public const int BuildIndex = 3;
    public const string Name = "FriendsScene";

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, Build);

    public static void Build(World world)
    {
        List<PlayerSkin> skins = [.. AvatarRoster.For(world).Skins];
        // The templates are built around the first skin, so the roster must hold at least one; an
        // empty one throws here, before any object is made.
        var templates = new GameTemplates(skins[0]);

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = GameScene.CameraStartOffset;
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 400f; c.FogStart = 70f; c.FogEnd = 260f; });
        camera.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 1.05f; l.Ambient = new Color(0.5f, 0.52f, 0.6f); });

        var ui = new FriendsRoomUi();
        new GameObject("FriendsRoom").AddComponent<FriendsRoomScreen>(s =>
        {
            s.Ui = ui;
            s.Templates = templates;
            s.Skins = skins;
            s.TagColors = [.. ProfileContent.NameTagOutlineColors];
            s.Camera = camera.Transform;
        });
    }
}
