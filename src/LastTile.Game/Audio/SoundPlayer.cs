using LastTile.Game.Progression;
using LastTile.Platform.Audio;

namespace LastTile.Game.Audio;

/// <summary>
/// Plays the game's sound effects, each from a sound object of its own while it lasts, and keeps the
/// background music quiet in the menus and louder during a match, fading between the two. One
/// instance lives for the whole run and survives scene loads; copies built with a later scene
/// remove themselves.
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    public const string SoundContainerTag = "SoundContainer";

    /// <summary>Every effect's object is put away this long after it started; a longer clip is cut off there.</summary>
    public const float SoundObjectLifetime = 5f;

    /// <summary>The music starts this long after the instance is made.</summary>
    public const float MusicActivationDelay = 0.1f;

    public static SoundPlayer? Main
    {
        get => World.Current.Services.FindLive<SoundPlayer>();
        private set => World.Current.Services.Set(value);
    }

    public float DefaultMusicVolume = 0.9f;
    /// <summary>The menu level, as a fraction of full.</summary>
    public float MainMenuMusicVolume = 0.25f;
    public AudioSource? BackgroundMusic;
    public Template? SoundObject;
    public AudioClip? Clip_FloorStep;
    public AudioClip? Clip_PlayerDeath;
    public AudioClip? Clip_Punch;
    public AudioClip? Clip_Jump;
    public AudioClip? Clip_WinBoy;
    public AudioClip? Clip_WinGirl;
    public AudioClip? Clip_OrbsCollect;
    public AudioClip? Clip_OrbsDrop;
    public AudioClip? Clip_AIWinBoy;
    public AudioClip? Clip_AIWinGirl;
    public AudioClip? Clip_CoinCollect;
    public AudioClip? Clip_PlayerSpawn;
    public AudioClip? Clip_Click;
    public AudioClip? Clip_Countdown_Normal;
    public AudioClip? Clip_Countdown_Finish;
    public AudioClip? Clip_Shop_NewItem;
    public AudioClip? Clip_RewardMenuOpen;
    public AudioClip? Clip_Shop_ChangeItem;
    public GameObject? SoundContainer;
    public bool FadingOutMusic;
    public bool FadingInMusic;
    /// <summary>The fade level in [0, 1]; while a fade runs the music's volume is this times <see cref="DefaultMusicVolume"/>.</summary>
    public float FadingValue;

    private readonly SoundObjectPool _soundObjects = new();

    public static void Play(ClipType clip) => Main?.PlaySound(clip);

    public static void Play(ClipType clip, Vector3 position) => Main?.PlaySound(clip, position);

    /// <summary>Fades the music up to full level.</summary>
    public static void PlayMusic()
    {
        if (Main is not { } player) return;
        player.FadingInMusic = true;
        player.FadingValue = player.MainMenuMusicVolume;
    }

    /// <summary>Fades the music down to the menu level, starting from its current volume; the music keeps playing.</summary>
    public static void StopMusic()
    {
        if (Main is not { } player || player.BackgroundMusic is not { IsPlaying: true } music) return;
        player.FadingOutMusic = true;
        player.FadingValue = music.Volume;
    }

    public static void MuteMusic(bool Mute) => Main?.muteMusic(Mute);

    public void muteMusic(bool Mute)
    {
        if (BackgroundMusic is not null) BackgroundMusic.Mute = Mute;
    }

    public void PlaySound(ClipType type) => PlaySound(type, Vector3.Zero, false);

    public void PlaySound(ClipType type, Vector3 position) => PlaySound(type, position, true);

    public void ActivateMusic()
    {
        if (BackgroundMusic is null) return;
        BackgroundMusic.GameObject.SetActive(true);
        if (!BackgroundMusic.IsPlaying) BackgroundMusic.Play();
    }

    protected override void Awake()
    {
        if (Main is null)
        {
            Main = this;
            DontDestroyOnLoad(GameObject);
            Invoke(nameof(ActivateMusic), MusicActivationDelay);
        }
        else Destroy(GameObject);
        SoundContainer = GameObject.FindWithTag(SoundContainerTag);
        if (BackgroundMusic is not null) BackgroundMusic.Volume = MainMenuMusicVolume;
    }

    protected override void Update()
    {
        _soundObjects.PutAwayExpired(Time.TimeSinceStart);
        if (BackgroundMusic is null) return;
        if (FadingOutMusic)
        {
            FadingValue = MathF.Min(1f, MathF.Max(0f, FadingValue - Time.DeltaTime));
            BackgroundMusic.Volume = FadingValue * DefaultMusicVolume;
            if (FadingValue <= MainMenuMusicVolume) FadingOutMusic = false;
        }
        else if (FadingInMusic)
        {
            FadingValue = MathF.Min(1f, MathF.Max(0f, FadingValue + Time.DeltaTime));
            BackgroundMusic.Volume = FadingValue * DefaultMusicVolume;
            if (FadingValue >= 1f) FadingInMusic = false;
        }
    }

    private void PlaySound(ClipType type, Vector3 Position, bool usePosition)
    {
        if (!GameData.Main.UseSound || SoundObject is null) return;
        GameObject.World.Services.Find<ISoundSink>()?.OnEffect(type, usePosition ? Position : null);
        // The container belongs to the scene; after a scene load this survivor finds the new one.
        if (!SoundContainer) SoundContainer = GameObject.FindWithTag(SoundContainerTag);
        GameObject sound = _soundObjects.Take(SoundObject, SoundContainer?.Transform, Time.TimeSinceStart + SoundObjectLifetime);
        Transform? camera = Camera.Main?.Transform;
        if (usePosition || camera is null) sound.Transform.Position = Position;
        else
        {
            // Riding on the camera, a flat effect stays with the listener wherever the camera goes.
            sound.Transform.Position = camera.Position;
            sound.Transform.SetParent(camera);
        }
        if (sound.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = ClipFor(type);
            source.Play();
        }
    }

    private AudioClip? ClipFor(ClipType type) => type switch
    {
        ClipType.FloorStep => Clip_FloorStep,
        ClipType.PlayerDeath => Clip_PlayerDeath,
        ClipType.Punch => Clip_Punch,
        ClipType.Jump => Clip_Jump,
        ClipType.WinBoy => Clip_WinBoy,
        ClipType.WinGirl => Clip_WinGirl,
        ClipType.OrbsCollect => Clip_OrbsCollect,
        ClipType.OrbsDrop => Clip_OrbsDrop,
        ClipType.AIWinBoy => Clip_AIWinBoy,
        ClipType.AIWinGirl => Clip_AIWinGirl,
        ClipType.CoinCollect => Clip_CoinCollect,
        ClipType.PlayerSpawn => Clip_PlayerSpawn,
        ClipType.Click => Clip_Click,
        ClipType.Countdown_Normal => Clip_Countdown_Normal,
        ClipType.Countdown_Finish => Clip_Countdown_Finish,
        ClipType.Shop_NewItem => Clip_Shop_NewItem,
        ClipType.Shop_ChangeItem => Clip_Shop_ChangeItem,
        ClipType.RewardMenuOpen => Clip_RewardMenuOpen,
        _ => null,
    };
}
