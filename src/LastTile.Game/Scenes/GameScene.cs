/*
 * Puts the whole game scene together: Register files Build with the world's scene list, and Build
 * then creates every object when the scene is made. It works from the bottom up: templates, camera
 * and light, sound, grid, screens, then the GameManager and LevelManager that are given those
 * screens. The last part joins the two managers to the result and reward menus and the buttons to
 * their actions, which can only happen once both sides exist. Little is looked up by name; objects
 * are passed on through local variables and component setup callbacks.
 */
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Audio;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>Builds the game scene: camera and light, the sound player, the grid, the match controller, the menus.</summary>
public static class GameScene
{
    public const int BuildIndex = 1;
    public const string Name = "GameScene";

    /// <summary>The tile shape the arena uses; the box and triangle templates stay available.</summary>
    public const FloorType ArenaShape = FloorType.Hexagon;

    /// <summary>Camera at the menu: its offset from the human when it first targets it, and the close-up framing.</summary>
    public static readonly Vector3 CameraStartOffset = new(0f, 6.5f, -9f);
    /// <summary>
    /// Follow view: behind and as high as the level above allows (its underside is 9.7 up), pitched so the
    /// human stands at about 62 % of the picture's height with the floor ahead in view up to the far edge.
    /// </summary>
    public static readonly Vector3 FollowOffset = new(0f, 8.6f, -7.2f);
    /// <summary>
    /// With the height of 8.6 the middle of the view meets the human's level 8.6 / tan 42° ≈ 9.55
    /// ahead of the camera, about 2.35 beyond the human. Height, distance and pitch therefore have
    /// to be tuned together.
    /// </summary>
    public const float FollowPitch = 42f;
    /// <summary>
    /// Close-up: a few units in front of the character, a little above its head, looking at its knees, so the
    /// figure stands in the upper half of the picture, clear of the menu buttons and the countdown below it.
    /// </summary>
    public static readonly Vector3 CloseUpOffset = new(0f, 2.4f, 5.5f);
    /// <summary>
    /// From 2.4 up and 5.5 away, aiming at 0.3 tilts the view down by about 21° (a drop of 2.1 over
    /// 5.5).
    /// </summary>
    public const float CloseUpLookHeight = 0.3f;

    /// <summary>
    /// Build is handed over as a delegate and not called here; the ad resources are registered
    /// before the scene is.
    /// </summary>
    public static void Register(World world)
    {
        AdResources.Register();
        world.Scenes.Register(BuildIndex, Name, Build);
    }

    public static void Build(World world)
    {
        // Copied to a list because it is used twice: the first skin goes into the templates and
        // the full list into the profile setup. The roster must hold at least one skin, or
        // skins[0] throws.
        List<PlayerSkin> skins = [.. AvatarRoster.For(world).Skins];
        var templates = new GameTemplates(skins[0]);

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = CameraStartOffset;
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);
        // The fog is complete at 260, well inside the far clip at 400, so distant things fade out
        // before they could be cut off.
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 400f; c.FogStart = 70f; c.FogEnd = 260f; });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<CameraController>(c =>
        {
            c.FollowOffset = FollowOffset;
            c.FollowXDir = FollowPitch;
            c.PlayerZoomOffset = CloseUpOffset;
            c.PlayerZoomYLookOffset = CloseUpLookHeight;
        });
        camera.AddComponent<SightLineFade>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 1.05f; l.Ambient = new Color(0.5f, 0.52f, 0.6f); });

        new GameObject("Effects") { Tag = FloorTags.Parents };
        templates.YouMarker();
        // The tagged container comes before the sound player, so it is already in the scene when
        // SoundPlayerObject.Build runs.
        new GameObject("Sounds") { Tag = SoundPlayer.SoundContainerTag };
        SoundPlayerObject.Build(world);

        // An object of its own for the tiles, passed in as FloorParent, which keeps them apart
        // from the manager.
        var floorParent = new GameObject("Floor");
        var grid = new GameObject("Floor_Manager");
        grid.AddComponent<Floor_Manager>(f =>
        {
            f.Floor = FloorFor(templates, ArenaShape);
            f.BorderModels = templates.BorderModels;
            // The spread makes a new collection, so the manager does not hold the shared palette's
            // own.
            f.FloorColors = [.. GamePalette.FloorColors];
            f.SteppedFloorColor = GamePalette.SteppedFloorColor;
            f.FloorParent = floorParent.Transform;
            f.BorderWire = templates.BorderWire;
            f.PunchAbilityOrbs = templates.PunchAbilityOrbs;
        });

        // Has to come first among the screens: the menus below are built under its Root or its
        // MainMenu.
        var ui = new GameSceneUi();
        var results = new ResultsUi(ui.Root);
        ToastView toast = ToastUi.Build();
        toast.GameObject.AddComponent<SaveProblemNotice>(n => n.Toast = toast);
        MatchFeedbackUi.Build();
        var mainMenu = new MainMenuUi(ui.Root, ui.MainMenu);
        // One background template serves the mission, reward and pause menus and the friends
        // popup, so a change to it shows in all four.
        Template menuBackground = MenuWidgets.DarkBackground();
        var missionMenus = new MissionMenuUi(ui.Root, ui.MainMenu, menuBackground);
        var rewardMenu = new RewardMenuUi(ui.Root, menuBackground);
        var pauseMenu = new PauseMenuUi(ui.Root, menuBackground);
        new GameObject("FocusFrame") { Layer = Layers.UI }.AddComponent<FocusFrame>();
        // Created before the GameManager because the pause menu's Configure needs it.
        MatchPause pause = new GameObject("MatchPause").AddComponent<MatchPause>();
        var crossPromo = new CrossPromoUi(ui.MainMenu);
        var friendsPopup = new FriendsPopupUi(ui.Root, menuBackground);
        Friends.FriendsMenu friends = new GameObject("FriendsMenu").AddComponent<Friends.FriendsMenu>(m => m.Ui = friendsPopup);

        var menus = new GameObject("GameManager");
        // All menus exist by now, so the setup callback can hand each one to the manager in a
        // single step.
        menus.AddComponent<GameManager>(g =>
        {
            g.MainMenu = ui.MainMenu;
            ProfileContent.Configure(g, skins);
            mainMenu.Configure(g);
            missionMenus.Configure(g);
            RewardEffectsUi.Configure(g, ui.Root);
            pauseMenu.Configure(g, pause);
            g.FriendsPopup = friendsPopup.Popup;
        });

        var players = new GameObject("Players");
        var misc = new GameObject("Misc");
        var match = new GameObject("LevelManager");
        // The instance is kept because the results, the reward menu and the play buttons below all
        // need it.
        LevelManager level = match.AddComponent<LevelManager>(l =>
        {
            l.PlayerPref = templates.Player;
            l.PlayerParent = players.Transform;
            l.MiscParent = misc.Transform;
            l.FX_Burst = templates.FX_Burst;
            l.Spawner = templates.Spawner;
            l.MatchmakingMenu = ui.MatchmakingMenu;
            l.CountdownMenu = ui.CountdownMenu;
            l.ConnectionLostMenu = ui.ConnectionLostMenu;
            l.PlayerSpawnFX = templates.PlayerSpawnFX;
            l.PunchAbilityTimer = ui.PunchAbilityTimer;
            l.PunchAbilityTimerBar = ui.PunchAbilityTimerBar;
            l.SpawnerMaterials = [templates.SpawnerMaterial];
        });

        GameObject sampleAds = SampleAdsPanelUi.Build();
        mainMenu.Settings.SampleAdsButton.OnClick.AddListener(() => sampleAds.SetActive(true));
        new GameObject("AdsManager").AddComponent<Ads.AdsManager>(crossPromo.Configure);

        // These need both managers. The null-forgiving operator holds because the GameManager was
        // added to this same object above.
        results.Connect(menus.GetComponent<GameManager>()!, level);
        rewardMenu.Configure(menus.GetComponent<GameManager>()!, level);
        ui.PlayOnlineButton.OnClick.AddListener(level.PlayOnline);
        ui.PlayOfflineButton.OnClick.AddListener(level.PlayOffline);
        // The friends button goes through Bind, which also takes the click sound; the two buttons
        // above call the level directly.
        UiFactory.Bind(ui.PlayWithFriendsButton, menus.GetComponent<GameManager>()!.PlayClickSound, friends.Open);
        ui.ConnectionLostOk.OnClick.AddListener(() =>
        {
            // The message is hidden before the level is set up again, so it does not stay over the
            // new one.
            ui.ConnectionLostMenu.SetActive(false);
            level.Regenerate();
        });
    }

    /// <summary>
    /// Pairs a tile template with the loop offsets of its own shape, so that the grid spacing fits
    /// the tile. Any type other than Box and Triangle gets the hexagon template, while Type keeps
    /// the value passed in. For ArenaShape this gives HexagonTile with the hexagon layout's
    /// offsets.
    /// </summary>
    public static FloorProperty FloorFor(GameTemplates templates, FloorType type)
    {
        var (template, shape) = type switch
        {
            FloorType.Box => templates.BoxTile,
            FloorType.Triangle => templates.TriangleTile,
            _ => templates.HexagonTile,
        };
        return new FloorProperty
        {
            Type = type,
            XLoopOffset = shape.Layout.XLoopOffset,
            YLoopOffset = shape.Layout.YLoopOffset,
            floor = template,
        };
    }
}
