using LastTile.Game.Audio;
using LastTile.Game.Content;
using LastTile.Platform.Audio;

namespace LastTile.Game.Scenes;

/// <summary>The scene's sound player: the music source, the template every effect is played from, and one clip per effect.</summary>
public static class SoundPlayerObject
{
    /// <summary>How much an effect's position counts against the camera's: enough to hear where a step is, never hard on one side.</summary>
    public const float EffectSpatialBlend = 0.7f;

    /// <summary>Builds it after the object tagged "SoundContainer", which it looks up as it is made.</summary>
    public static void Build(World world)
    {
        GameSounds sounds = GameSounds.For(world);
        var root = new GameObject("SoundPlayer");
        // Inactive until the player switches it on a moment after start.
        var musicObject = new GameObject("BackgroundMusic");
        musicObject.Transform.SetParent(root.Transform, false);
        musicObject.SetActive(false);
        AudioSource music = musicObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.Music;
            s.Loop = true;
        });
        IReadOnlyDictionary<ClipType, AudioClip> clips = sounds.Effects;
        root.AddComponent<SoundPlayer>(p =>
        {
            p.BackgroundMusic = music;
            p.SoundObject = new Template("SoundObject", static () =>
            {
                var go = new GameObject("SoundObject");
                go.AddComponent<AudioSource>(s => s.SpatialBlend = EffectSpatialBlend);
                return go;
            });
            p.Clip_FloorStep = clips[ClipType.FloorStep];
            p.Clip_PlayerDeath = clips[ClipType.PlayerDeath];
            p.Clip_Punch = clips[ClipType.Punch];
            p.Clip_Jump = clips[ClipType.Jump];
            p.Clip_WinBoy = clips[ClipType.WinBoy];
            p.Clip_WinGirl = clips[ClipType.WinGirl];
            p.Clip_OrbsCollect = clips[ClipType.OrbsCollect];
            p.Clip_OrbsDrop = clips[ClipType.OrbsDrop];
            p.Clip_AIWinBoy = clips[ClipType.AIWinBoy];
            p.Clip_AIWinGirl = clips[ClipType.AIWinGirl];
            p.Clip_CoinCollect = clips[ClipType.CoinCollect];
            p.Clip_PlayerSpawn = clips[ClipType.PlayerSpawn];
            p.Clip_Click = clips[ClipType.Click];
            p.Clip_Countdown_Normal = clips[ClipType.Countdown_Normal];
            p.Clip_Countdown_Finish = clips[ClipType.Countdown_Finish];
            p.Clip_Shop_NewItem = clips[ClipType.Shop_NewItem];
            p.Clip_RewardMenuOpen = clips[ClipType.RewardMenuOpen];
            p.Clip_Shop_ChangeItem = clips[ClipType.Shop_ChangeItem];
        });
    }
}
