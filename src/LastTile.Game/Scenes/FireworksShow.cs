/*
 * Plays one fireworks show and then stays dark. Start creates all the discs up front and draws
 * each rocket's random path; after that Update only passes the show's age to Show, which switches
 * discs on or off and places them. Positions are computed from the age and not from the previous
 * frame, so a slow frame skips ahead without bending a path. The last rocket launches 2 to 2.15
 * seconds in and its sparks are gone by about 4 seconds.
 */
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>
/// Fireworks over the menus: rockets rise from the bottom of the screen one after another and burst
/// into rings of fading sparks. Every spark is a small UI disc that takes no clicks; where each one
/// is follows from the time since the show started.
/// </summary>
public sealed class FireworksShow : Behaviour
{
    public const int Rockets = 6;
    /// <summary>
    /// Even, so that full-reach and short-reach sparks alternate all the way round. Six rockets
    /// with 26 sparks and a trail each make 162 discs.
    /// </summary>
    public const int SparksPerRocket = 26;
    private const float LaunchGap = 0.4f;
    private const float RiseTime = 0.55f;
    private const float BurstTime = 1.3f;
    /// <summary>
    /// The fall in canvas units over a whole burst, not per second squared: it is multiplied by the
    /// burst's progress squared, giving 65 at the halfway point.
    /// </summary>
    private const float Gravity = 260f;

    private static readonly Color[] Palette =
    [
        Color.FromHex("#FFD43B"), Color.FromHex("#FF6B6B"), Color.FromHex("#69DB7C"),
        Color.FromHex("#4DABF7"), Color.FromHex("#DA77F2"), Color.FromHex("#FFA94D"),
    ];

    private sealed class Rocket
    {
        public float Launch;
        public Vector2 From, Apex;
        /// <summary>
        /// Despite the name, the distance the outer sparks have travelled when the burst ends, in
        /// canvas units.
        /// </summary>
        public float Speed;
        public Color Color;
        /// <summary>
        /// Set in Start before the rocket joins the list, so Show does not meet the null.
        /// </summary>
        public Image Trail = null!;
        public Image[] Sparks = [];
    }

    private readonly List<Rocket> _rockets = new();
    private float _started;

    protected override void Start()
    {
        _started = Time.TimeSinceStart;
        // Read once, so a later change of the area's size does not move the paths.
        Vector2 size = Size();
        for (int r = 0; r < Rockets; r++)
        {
            float x = GameRandom.Range(0.15f, 0.85f) * size.X;
            // On a 1080 by 1920 area, x lies between 162 and 918 and the apex between 1056 and
            // 1632 high, with the start 40 units below the bottom edge. The random delay stays
            // under the launch gap, so rockets keep their order.
            var rocket = new Rocket
            {
                Launch = r * LaunchGap + GameRandom.Range(0f, 0.15f),
                From = new Vector2(x, -40f),
                Apex = new Vector2(x + GameRandom.Range(-80f, 80f), GameRandom.Range(0.55f, 0.85f) * size.Y),
                Speed = GameRandom.Range(330f, 460f),
                Color = Palette[r % Palette.Length],
            };
            rocket.Trail = Spark("Trail", 26f, Color.FromHex("#FFF3BF"));
            rocket.Sparks = new Image[SparksPerRocket];
            // Every third spark is mixed halfway to white.
            for (int s = 0; s < SparksPerRocket; s++) rocket.Sparks[s] = Spark("Spark", 24f, Color.Lerp(rocket.Color, Color.White, s % 3 == 0 ? 0.5f : 0f));
            _rockets.Add(rocket);
        }
        Show(0f);
    }

    protected override void Update() => Show(Time.TimeSinceStart - _started);

    private void Show(float age)
    {
        foreach (Rocket rocket in _rockets)
        {
            float since = age - rocket.Launch;
            bool rising = since >= 0f && since < RiseTime;
            rocket.Trail.GameObject.SetActive(rising);
            if (rising)
            {
                float t = since / RiseTime;
                // Eases out, so the rocket slows towards the apex: at half the rise time it has
                // covered three quarters of the way.
                Place(rocket.Trail, Vector2.Lerp(rocket.From, rocket.Apex, 1f - (1f - t) * (1f - t)), 1f);
            }
            // Negative until the rise is over, so trail and sparks are not shown together; the
            // burst begins at the apex, where the trail ends.
            float u = (since - RiseTime) / BurstTime;
            bool bursting = u >= 0f && u < 1f;
            for (int s = 0; s < rocket.Sparks.Length; s++)
            {
                Image spark = rocket.Sparks[s];
                // Must come before the skip below, or sparks would stay on screen after the burst.
                spark.GameObject.SetActive(bursting);
                if (!bursting) continue;
                // Odd sparks are turned half a step further and reach only 0.7 as far, forming an
                // inner ring.
                float angle = (s + 0.5f * (s % 2)) * MathF.Tau / rocket.Sparks.Length;
                float reach = rocket.Speed * (s % 2 == 0 ? 1f : 0.7f) * (1f - (1f - u) * (1f - u));
                var at = rocket.Apex + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach - new Vector2(0f, Gravity * u * u);
                Place(spark, at, 1f - u);
                spark.Color = spark.Color.WithAlpha(1f - u * u);
            }
        }
    }

    private static void Place(Image image, Vector2 at, float scale)
    {
        image.RectTransform.AnchoredPosition = at;
        // The floor keeps a spark from shrinking to nothing in the last twentieth of its burst.
        image.Transform.LocalScale = new Vector3(MathF.Max(scale, 0.05f));
    }

    private Image Spark(string name, float size, Color color)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(Transform, false);
        // Both anchors sit at the parent's lower left corner, so positions count from there, as
        // the rocket paths do.
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.SizeDelta = new Vector2(size);
        });
        go.SetActive(false);
        return go.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(); i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>The show's area in canvas units; before its first layout, the reference portrait size.</summary>
    private Vector2 Size()
    {
        Rect rect = GetComponent<RectTransform>()!.Rect;
        return rect.Width > 0f && rect.Height > 0f ? new Vector2(rect.Width, rect.Height) : new Vector2(1080f, 1920f);
    }
}
