/*
 * Assembles the shop scene in code. Register files Build under the scene's index and name, and
 * Build then creates the camera, light, sounds, preview stage, effect and screen before the
 * controller object, whose components are handed references to them. The roster's order runs
 * through all of it: a skin, its price and its icon belong together by index, and skin 0 is the
 * one the preview figure wears first.
 */
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Game.Shop;
using LastTile.Platform.Animation;
using LastTile.Platform.Audio;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>Builds the shop scene: camera and light, the turning preview figure on its pedestal, the shop's screen and controller.</summary>
public static class ShopScene
{
    public const int BuildIndex = 2;
    public const string Name = "ShopScene";

    /// <summary>
    /// Avatar prices in roster order: the first few within reach after a handful of matches, the last after
    /// many dozens. Avatar 0 is every player's from the start.
    /// </summary>
    public static readonly int[] Prices = [0, 250, 300, 350, 450, 600, 750, 900, 1100, 1300, 1600, 2000, 2400, 2900, 3500, 4200, 5000];

    /// <summary>The amount the free coin slot shows: what a watched video pays.</summary>
    public const int FreeCoinValue = ShopManager.RewardCoins;

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, Build);

    public static void Build(World world)
    {
        AvatarRoster roster = AvatarRoster.For(world);
        // Copies the roster's skins into a list in the same order. At least one is needed, since
        // skins[0] dresses the figure below.
        List<PlayerSkin> skins = [.. roster.Skins];

        var camera = new GameObject("Main Camera");
        // High enough in the picture to leave the lower part to the slots.
        camera.Transform.Position = new Vector3(0f, 1.2f, 8f);
        // The half turn faces the camera from z = 8 back towards the stage at the origin.
        camera.Transform.Rotation = MathUtil.Euler(12f, 180f, 0f);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.SkyTop = Color.FromHex("#3B5BDB"); c.SkyHorizon = Color.FromHex("#91A7FF"); });
        camera.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(40f, 150f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 1.05f; l.Ambient = new Color(0.55f, 0.56f, 0.64f); });

        // As in the game scene: the sound player survives scene loads, and a second one removes itself.
        new GameObject("Sounds") { Tag = SoundPlayer.SoundContainerTag };
        SoundPlayerObject.Build(world);

        var stage = new GameObject("PlayersPreview");
        var pedestal = new MeshBuilder();
        pedestal.AddCylinder(new Vector3(0f, -0.12f, 0f), Vector3.UnitY, 0.9f, 0.12f, 40);
        stage.AddComponent<MeshRenderer>(r => { r.Mesh = pedestal.Build("Pedestal"); r.Material = new Material("Pedestal") { Color = Color.FromHex("#DBE4FF") }; });
        var preview = new GameObject("PlayerPreview");
        preview.Transform.SetParent(stage.Transform, false);
        // The turntable sits on the preview object and not on the stage, so the figure under it is
        // carried along while the pedestal keeps still.
        preview.AddComponent<Turntable>();
        var figure = new GameObject("Figure");
        figure.Transform.SetParent(preview.Transform, false);
        var rig = new GameObject("Rig");
        rig.Transform.SetParent(figure.Transform, false);
        // One set of bones serves both the renderer and the animator below. With two sets, the
        // poses would move bones that the mesh isn't attached to.
        CharacterRig bones = GameTemplates.Bones(rig);
        rig.AddComponent<SkinnedMeshRenderer>(r =>
        {
            // A skinned mesh refers to its bones by index, so this order has to match the one the
            // skins' meshes were built with.
            r.Bones = [bones.Body, bones.Head, bones.LeftArm, bones.RightArm, bones.LeftLeg, bones.RightLeg];
            skins[0].Dress(r, skins[0].Mats);
        });
        rig.AddComponent<Animator>(a => a.Controller = new CharacterPoses(bones));

        var fx = new GameObject("NewPlayerUnlockedFX");
        fx.Transform.Position = new Vector3(0f, 1f, 0f);
        fx.AddComponent<ParticleEffect>(p => { p.Kind = ParticleKind.Burst; p.Color = GamePalette.Orb; p.Count = 40; p.Duration = 1.2f; });
        // The effect waits inactive, so no burst plays merely because the shop opens; the
        // controller is given it below.
        fx.SetActive(false);

        var ui = new ShopSceneUi();
        var controller = new GameObject("ShopManager");
        controller.AddComponent<ShopManager>(s =>
        {
            s.PlayerPreview = preview;
            s.PlayersPreview = stage;
            s.NewPlayerUnlockedFX = fx.GetComponent<ParticleEffect>();
            s.Skins = skins;
            // Avatars beyond the price list cost as much as its last entry: with seventeen prices,
            // index 17 and up cost 5000. A shorter roster leaves the remaining prices unused.
            s.PlayerSlots = [.. skins.Select((skin, i) => new ShopManager.PlayerSlot { Price = i < Prices.Length ? Prices[i] : Prices[^1], Icon = roster.Icon(i) })];
            s.CoinSlots = [new ShopManager.CoinSlot { Value = FreeCoinValue }];
            // Needs the finished screen, which is why ShopSceneUi is constructed before the
            // controller. It fills in the manager's screen references and binds the tabs, the back
            // button and the watch button to this same instance.
            ui.Configure(s);
        });
        controller.AddComponent<PreviewedSlotHighlight>(h =>
        {
            h.Normal = ShopSceneUi.SlotColor;
            h.Highlighted = ShopSceneUi.PreviewedSlotColor;
            // These measures are the constants that ShopSceneUi lays the grid out with, so a
            // changed slot height or column count reaches the highlight without an edit here.
            h.RowHeight = ShopSceneUi.SlotRowHeight;
            h.ViewHeight = ShopSceneUi.GridViewHeight;
            h.Columns = ShopSceneUi.SlotColumns;
        });
        controller.AddComponent<ShopTabLooks>(t =>
        {
            t.PlayersTab = ui.PlayersTab.GetComponent<Image>();
            t.CoinsTab = ui.CoinsTab.GetComponent<Image>();
            t.Active = ShopSceneUi.ActiveTabColor;
            t.Inactive = ShopSceneUi.TabColor;
        });
        controller.AddComponent<ShopKeys>(k =>
        {
            // The group sits on the root that also holds the dialogs, so whatever is set on it
            // applies to them too, unless a dialog gets a group that ignores its parents.
            k.Screen = ui.Root.AddComponent<CanvasGroup>();
            // Pairs each dialog with its confirming button, not with the one that cancels.
            k.Dialogs = [new(ui.BuyMenu, ui.BuyMenuBuy), new(ui.BuyThemeMenu, ui.BuyThemeMenuBuy), new(ui.WatchAdMenu, ui.WatchAdButton)];
        });
        new GameObject("FocusFrame") { Layer = Layers.UI }.AddComponent<FocusFrame>();
    }
}
