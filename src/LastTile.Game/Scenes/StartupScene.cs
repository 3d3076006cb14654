using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Game.Content;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>Builds the start-up scene: the loading screen whose controller starts the ads and then loads the game scene.</summary>
public static class StartupScene
{
    public const int BuildIndex = 0;
    public const string Name = "LoadingScene";

    public static readonly string[] Tips =
    [
        "Steer with the arrow keys",
        "Orbs give you a punch",
        "A tile vanishes a second after you step on it",
        "Fall through a level and you land on the next",
        "Last one standing wins",
        "Four keys open the reward menu",
        "Win online matches to finish missions",
    ];

    private static readonly Color Sky = Color.FromHex("#1B2A4A");
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.16f);
    private static readonly Color BarFill = Color.FromHex("#FFD43B");

    public static void Register(World world)
    {
        AdResources.Register();
        world.Scenes.Register(BuildIndex, Name, Build);
    }

    /// <summary>
    /// The player's avatar and a floor tile in front of the camera, under the loading screen's opaque background:
    /// drawn in every loading frame, they get the window's 3D shaders compiled (a software rasteriser compiles
    /// each on its first draw), the avatar's mesh uploaded and a static bake done before the game scene's first
    /// picture, which otherwise pays for all of it.
    /// </summary>
    private static void HiddenWarmUp(AvatarRoster roster)
    {
        PlayerSkin skin = roster.Skins[Math.Clamp(GameData.Main.CurrentPlayerAvatar, 0, roster.Skins.Count - 1)];
        var figure = new GameObject("WarmUpAvatar");
        figure.Transform.Position = new Vector3(-0.6f, -0.5f, 4f);
        figure.AddComponent<MeshRenderer>(r => { r.Mesh = skin.BodyMesh; r.Material = skin.Mats[0]; });
        var tile = new GameObject("WarmUpTile");
        tile.Transform.Position = new Vector3(0.6f, 0f, 4f);
        tile.AddComponent<MeshRenderer>(r => { r.Mesh = TileMeshes.Hexagon().Mesh; r.Material = new Material("WarmUpTile"); r.IsStatic = true; });
    }

    public static void Build(World world)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => { c.SkyTop = Sky; c.SkyHorizon = Sky; });
        camera.AddComponent<LastTile.Platform.Audio.AudioListener>();

        // The sound player lives from here on; the loading screen already keeps the player's music switch.
        SoundPlayerObject.Build(world);
        // The avatars' meshes and the shop's icons of them are the later scenes' to use, but built here, behind the
        // loading screen, rather than in the frames that build the game scene and the shop.
        AvatarRoster roster = AvatarRoster.For(world);
        for (int i = 0; i < roster.Skins.Count; i++) roster.Icon(i);
        HiddenWarmUp(roster);
        new GameData(true);
        GameData.Load();
        // Found directly: its Awake, which makes it Main, waits until the scene is built.
        world.FindObjectOfType<SoundPlayer>()?.muteMusic(!GameData.Main.UseMusic);

        GameObject canvas = Canvas("LoadingCanvas", 0);
        Fill(canvas, "Background").AddComponent<Image>(i => { i.Color = Sky; i.RaycastTarget = false; });
        GameObject glow = Element(canvas, "Glow", new Vector2(0.5f), new Vector2(0, 120), new Vector2(1300));
        glow.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(256); i.Color = new Color(0.35f, 0.55f, 0.95f, 0.18f); i.RaycastTarget = false; });

        Text title = Label(canvas, "Title", "LAST TILE", 150, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1000, 200), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        Label(canvas, "Tagline", "Sixteen players. One floor. Keep moving!", 44, new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(1000, 70), color: MenuWidgets.HintColor);

        GameObject picture = Element(canvas, "Picture", new Vector2(0.5f), new Vector2(0, 60), new Vector2(900));
        picture.AddComponent<RawImage>(r => { r.Texture = LoadingPicture.Create(); r.RaycastTarget = false; });

        GameObject barBack = Element(canvas, "ProgressBar", new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(820, 56));
        Panel(barBack, BarBack, 14).RaycastTarget = false;
        GameObject barFill = Fill(barBack, "Fill");
        barFill.GetComponent<RectTransform>()!.Stretch(new Vector2(8), new Vector2(8));
        Image bar = barFill.AddComponent<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.FillAmount = 0f;
            i.Color = BarFill;
            i.RaycastTarget = false;
        });
        Label(canvas, "Loading", "Loading…", 46, new Vector2(0.5f, 0f), new Vector2(0, 510), new Vector2(800, 70));
        Text tip = Label(canvas, "Tip", "", 44, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(960, 120), color: MenuWidgets.HintColor);

        var controller = new GameObject("LoadingScene");
        controller.AddComponent<LoadingScene>(l =>
        {
            l.SceneName = GameScene.Name;
            l.bgProg = bar;
        });
        controller.AddComponent<LoadingTips>(t =>
        {
            t.Label = tip;
            t.Tips = Tips;
        });
    }
}
