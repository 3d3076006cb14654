using LastTile.Game.Ads;
using LastTile.Platform.UI;
using LastTile.Platform.Video;
using Mini.CrossPromo;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The cross-promotion box on the main menu: the promoted app's video or picture above its title,
/// one button over the whole box. Hidden until the ads controller puts an ad up.
/// </summary>
public sealed class CrossPromoUi
{
    public static readonly Color BadgeColor = Color.FromHex("#FFD43B");
    private static readonly Color ScreenColor = new(0f, 0f, 0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Texture2D _videoTexture = BlackFrame();

    public CrossPromoUi(GameObject mainMenu)
    {
        GameObject holder = Element(mainMenu, "CrossPromo", new Vector2(1f, 0.5f), new Vector2(-206f, 160f), ResizeCrossPromo.BoxSize);
        holder.AddComponent<Canvas>();
        holder.AddComponent<CanvasScaler>();
        GameObject box = Element(holder, "MiniCrossPromo", Centre, Vector2.Zero, ResizeCrossPromo.BoxSize);
        holder.AddComponent<ResizeCrossPromo>(r => r._miniCrossPromo = box);

        Panel = Fill(box, "NativeAdsPanel");
        UiFactory.Panel(Panel, PanelColor, 36);
        Button = Panel.AddComponent<Button>();
        GameObject screen = Element(Panel, "Screen", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(345f, 240f));
        screen.AddComponent<Image>(i => { i.Color = ScreenColor; i.RaycastTarget = false; });
        Image = Element(screen, "AdsImagePlayer").AddComponent<RawImage>(r => { r.PreserveAspect = true; r.RaycastTarget = false; });
        Image.GetComponent<RectTransform>()!.Stretch();
        Title = Label(Panel, "AdsGameName", "", 40, new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(345f, 110f));
        Text badge = Label(Panel, "Badge", "AD", 26, new Vector2(0f, 1f), new Vector2(50f, -20f), new Vector2(80f, 40f), color: BadgeColor);
        badge.FontStyle = FontStyle.Bold;
        VideoPlayer = Panel.AddComponent<VideoPlayer>(v => v.TargetTexture = _videoTexture);
        Panel.AddComponent<PromoVideoGate>(g => g.Player = VideoPlayer);
        Panel.SetActive(false);
    }

    public GameObject Panel { get; }
    public Button Button { get; }
    public RawImage Image { get; }
    public Text Title { get; }
    public VideoPlayer VideoPlayer { get; }

    /// <summary>Hands the panel to the controller; a click on the box is a click on the shown ad.</summary>
    public void Configure(AdsManager ads)
    {
        ads.textureVideo = _videoTexture;
        ads.AdsImagePlayer = Image;
        ads.AdsVideoPlayer = VideoPlayer;
        ads.NativeAdsPanel = Panel;
        ads.AdsGameName = Title;
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(ads.TriggerClickAds);
    }

    /// <summary>What the screen shows until the video's first frame arrives.</summary>
    private static Texture2D BlackFrame()
    {
        var texture = new Texture2D(16, 9, "CrossPromoVideo") { UseMipmaps = false };
        for (int i = 3; i < texture.Pixels.Length; i += 4) texture.Pixels[i] = 255;
        return texture;
    }
}
