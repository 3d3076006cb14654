using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Characters;

/// <summary>
/// A bobbing arrow and "YOU" over the human's character while its match is set up and played, so a new
/// player finds themself among sixteen look-alikes; above the name tag once the tags show. It keeps the
/// screen area of itself and the human's tag, which other tags keep clear of.
/// </summary>
public sealed class YouMarker : Behaviour
{
    public const string Label = "YOU";
    private const float OverHead = 0.35f;
    private const float OverNameTag = 0.95f;
    private const float BobHeight = 0.12f;
    private const float BobRate = 4f;
    private const float FullSizeDepth = 9f;
    private const float SmallestScale = 0.45f;

    public GameObject Visual = null!;
    public Text Caption = null!;

    public static YouMarker? init
    {
        get => World.Current.Services.FindLive<YouMarker>();
        private set => World.Current.Services.Set(value);
    }

    /// <summary>The marker and the human's tag on screen, in pixels; none while the marker is hidden.</summary>
    public Rect? ScreenArea { get; private set; }

    protected override void Awake() => init = this;

    protected override void LateUpdate()
    {
        ScreenArea = null;
        LevelManager? level = LevelManager.init;
        Player? human = level?.mainPlayer;
        bool show = human && human!.GameObject.ActiveInHierarchy && MatchUnderWay(level!);
        if (Visual.ActiveSelf != show) Visual.SetActive(show);
        if (!show) return;

        // Near the camera (the close-ups) the marker shrinks, so the whole of it stays in the picture.
        Camera? camera = Camera.Main;
        float scale = 1f;
        if (camera is not null)
            scale = Math.Clamp(Vector3.Dot(human!.Transform.Position - camera.Transform.Position, camera.Transform.Forward) / FullSizeDepth, SmallestScale, 1f);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-3f) Transform.LocalScale = new Vector3(scale);

        bool tagShown = human!.NameTag is not null && human.NameTag.GameObject.ActiveInHierarchy;
        float lift = CharacterProportions.Height + scale * ((tagShown ? OverNameTag : OverHead) + BobHeight * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * BobRate)));
        Transform.Position = human.Transform.Position + new Vector3(0f, lift, 0f);
        if (camera is not null) ScreenArea = Covered(camera, tagShown ? human.NameTag : null);
    }

    /// <summary>From the human's tag (when shown) up to the marker's label, which sits over the arrow.</summary>
    private Rect? Covered(Camera camera, Text? tag)
    {
        Rect? label = LabelScreenBox.Of(camera, Caption);
        Rect? own = tag is null ? null : LabelScreenBox.Of(camera, tag);
        if (label is null) return own;
        return own is null ? label : LabelScreenBox.Union(label.Value, own.Value);
    }

    private static bool MatchUnderWay(LevelManager level) =>
        level.isPlaying || (level.MatchmakingMenu && level.MatchmakingMenu.ActiveSelf) || (level.CountdownMenu && level.CountdownMenu.ActiveSelf);
}
