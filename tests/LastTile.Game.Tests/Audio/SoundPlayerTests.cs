/*
 * Checks the one SoundPlayer through a running game scene: short effects played from pooled
 * objects, and music whose volume fades between a menu level and full. Effects without a position
 * hang on the camera, and placed ones sit under the scene's sound container. Because effect
 * objects belong to the scene while the player outlives it, several tests reload the scene and
 * play again. Fades advance per frame, so the music tests first run past the activation delay and
 * then compare volumes after a known time.
 */
using System.Numerics;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Audio;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Audio;

public class SoundPlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Looks the player up on each use, so a test that reloads the scene sees the current one and
    /// not a stale reference.
    /// </summary>
    private static SoundPlayer Player => SoundPlayer.Main!;
    private static AudioSource Music => Player.BackgroundMusic!;

    /// <summary>
    /// Finds live effect sources by clip, leaving out the music. An object put away after its
    /// lifetime is inactive and does not turn up here, which is why an empty result means
    /// "finished". A null clip matches sources that have none.
    /// </summary>
    private static AudioSource[] Effects(GameSceneFixture f, AudioClip? clip) =>
        f.World.FindObjectsOfType<AudioSource>().Where(s => s != Music && s.Clip == clip && s.GameObject.IsAlive).ToArray();

    [Fact]
    public void Two_clicks_in_one_frame_each_play_from_their_own_object_on_the_camera_until_five_seconds_have_passed()
    {
        using var f = new GameSceneFixture();
        SoundPlayer.Play(ClipType.Click);
        SoundPlayer.Play(ClipType.Click);

        AudioSource[] clicks = Effects(f, Player.Clip_Click);
        Assert.Equal(2, clicks.Length);
        Assert.NotSame(clicks[0].GameObject, clicks[1].GameObject);
        Assert.All(clicks, c => Assert.True(c.IsPlaying));
        Assert.All(clicks, c => Assert.Same(Camera.Main!.Transform, c.Transform.Parent));
        Assert.Equal(2, f.Sounds.Played.Count(s => s.Clip == ClipType.Click));

        // The two looks fall 0.1 s before and 0.1 s after the end of the lifetime, so they pin the
        // moment to within a fifth of a second.
        f.Host.RunFor(SoundPlayer.SoundObjectLifetime - 0.1f);
        Assert.Equal(2, Effects(f, Player.Clip_Click).Length);
        f.Host.RunFor(0.2f);
        Assert.Empty(Effects(f, Player.Clip_Click));
    }

    [Fact]
    public void An_effect_plays_again_from_an_object_put_away_after_its_lifetime_but_never_from_one_gone_with_its_scene()
    {
        using var f = new GameSceneFixture();
        SoundPlayer.Play(ClipType.FloorStep, Vector3.One);
        GameObject first = Assert.Single(Effects(f, Player.Clip_FloorStep)).GameObject;
        f.Host.RunFor(SoundPlayer.SoundObjectLifetime + 0.1f);
        Assert.False(first.ActiveSelf);

        SoundPlayer.Play(ClipType.Click);
        AudioSource again = Assert.Single(Effects(f, Player.Clip_Click));
        // The object first used for a placed step now serves a flat click, so reuse must replace
        // the clip and the parent as well as start the sound.
        Assert.Same(first, again.GameObject);
        Assert.True(again.IsPlaying);
        Assert.Same(Camera.Main!.Transform, again.Transform.Parent);

        // Put away under the sound container, it goes with the scene; the next effect gets an object of the new one.
        f.Host.RunFor(SoundPlayer.SoundObjectLifetime + 0.1f);
        SoundPlayer.Play(ClipType.FloorStep, Vector3.One);
        f.Host.RunFor(SoundPlayer.SoundObjectLifetime + 0.1f);
        f.World.Scenes.Load(GameScene.BuildIndex);
        f.Host.RunFor(0.2f);
        SoundPlayer.Play(ClipType.FloorStep, Vector3.UnitX);
        AudioSource step = Assert.Single(Effects(f, Player.Clip_FloorStep));
        Assert.True(step.IsPlaying);
        // A live parent shows that the effect hangs in the new scene; an object kept from the old
        // one would have gone with its container.
        Assert.True(step.Transform.Parent!.GameObject.IsAlive);
    }

    [Fact]
    public void Sound_off_drops_new_effects_while_one_already_playing_runs_on()
    {
        using var f = new GameSceneFixture();
        SoundPlayer.Play(ClipType.PlayerDeath);
        // Clears the record so that the check below sees only what is played after the switch goes
        // off.
        f.Sounds.Clear();

        GameData.Main.UseSound = false;
        SoundPlayer.Play(ClipType.Click);
        SoundPlayer.Play(ClipType.FloorStep, Vector3.One);
        f.Host.RunFor(0.5f);

        Assert.Empty(f.Sounds.Played);
        Assert.Empty(Effects(f, Player.Clip_Click));
        Assert.Empty(Effects(f, Player.Clip_FloorStep));
        Assert.True(Assert.Single(Effects(f, Player.Clip_PlayerDeath)).IsPlaying);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void A_placed_effect_stays_where_it_was_played_and_a_flat_one_travels_with_the_camera()
    {
        using var f = new GameSceneFixture();
        var point = new Vector3(4f, -2f, 7f);
        SoundPlayer.Play(ClipType.FloorStep, point);
        SoundPlayer.Play(ClipType.OrbsCollect);
        Transform camera = Camera.Main!.Transform;

        // The camera moves after both effects have started; only then do a fixed position and a
        // followed one differ.
        camera.Position += new Vector3(30f, 5f, -12f);
        Vector3 ears = camera.Position;

        AudioSource step = Assert.Single(Effects(f, Player.Clip_FloorStep));
        AudioSource chime = Assert.Single(Effects(f, Player.Clip_OrbsCollect));
        Assert.Same(Player.SoundContainer!.Transform, step.Transform.Parent);
        Assert.Equal(point, step.Transform.Position);
        Assert.Equal(ears, chime.Transform.Position);
        // The flat effect is recorded with a null position. Only the last two entries count, as
        // the scene may have played sounds before.
        Assert.Equal([(ClipType.FloorStep, point), (ClipType.OrbsCollect, null)], f.Sounds.Played.TakeLast(2).ToArray());
    }

    [Fact]
    public void A_value_without_a_clip_plays_silence()
    {
        using var f = new GameSceneFixture();

        // 99 stands for a value with no clip: the call must not throw, and it still uses a source,
        // whose clip is null.
        SoundPlayer.Play((ClipType)99);
        f.Host.Step();

        Assert.Single(Effects(f, null));
    }

    [Fact]
    public void The_music_starts_at_the_menu_level_a_moment_after_start_and_play_raises_it_to_full_in_three_quarters_of_a_second()
    {
        using var f = new GameSceneFixture();
        Assert.False(Music.IsPlaying);
        Assert.Equal(Player.MainMenuMusicVolume, Music.Volume);
        // Stopping before the music has begun must not start a fade.
        SoundPlayer.StopMusic();
        Assert.False(Player.FadingOutMusic);

        f.Host.RunFor(SoundPlayer.MusicActivationDelay);
        Assert.True(Music.IsPlaying);

        SoundPlayer.PlayMusic();
        // The level climbs by 1 per second from about 0.25, so after 0.7 s it is near 0.95 and the
        // volume near 0.95 × 0.9 = 0.855. Another 0.1 s takes it past the end of the fade.
        f.Host.RunFor(0.7f);
        Assert.InRange(Music.Volume, 0.8f, 0.89f);
        Assert.True(Player.FadingInMusic);
        f.Host.RunFor(0.1f);
        Assert.Equal(Player.DefaultMusicVolume, Music.Volume, 1e-5f);
        Assert.False(Player.FadingInMusic);
    }

    [Fact]
    public void Stop_starts_from_the_volume_not_the_level_and_settles_at_the_menu_level_of_full_volume()
    {
        using var f = new GameSceneFixture();
        f.Host.RunFor(SoundPlayer.MusicActivationDelay);
        SoundPlayer.PlayMusic();
        f.Host.RunFor(1f);

        SoundPlayer.StopMusic();
        Assert.Equal(Player.DefaultMusicVolume, Player.FadingValue, 1e-5f);
        f.Host.Step();
        // The volume is the level times 0.9. The fade starts from the volume 0.9 instead of the
        // level 1, so the first frame gives (0.9 - 1/60) × 0.9, about 0.795.
        Assert.Equal((0.9f - Frame) * 0.9f, Music.Volume, 1e-4f);
        f.Host.RunFor(1f);

        Assert.False(Player.FadingOutMusic);
        // The last step may pass the menu level by up to one frame, so the volume may end between
        // about 0.21 and 0.225.
        Assert.InRange(Music.Volume, (0.25f - Frame) * 0.9f, 0.25f * 0.9f);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void A_fade_out_started_during_a_fade_in_runs_first_and_the_fade_in_resumes_after_it()
    {
        using var f = new GameSceneFixture();
        f.Host.RunFor(SoundPlayer.MusicActivationDelay);
        SoundPlayer.PlayMusic();
        f.Host.RunFor(0.2f);

        SoundPlayer.StopMusic();
        float before = Music.Volume;
        f.Host.Step();
        Assert.True(Music.Volume < before);
        // Both flags stay up together: the fade-in is held back, not cancelled, while the fade-out
        // lowers the volume.
        Assert.True(Player.FadingInMusic && Player.FadingOutMusic);

        Assert.True(f.Host.RunUntil(() => !Player.FadingOutMusic, 60));
        Assert.True(Player.FadingInMusic);
        f.Host.RunFor(1f);
        Assert.Equal(Player.DefaultMusicVolume, Music.Volume, 1e-5f);
    }

    [Fact]
    public void Mute_silences_the_music_without_touching_its_fade_and_unmuting_resumes_at_the_current_level()
    {
        using var f = new GameSceneFixture();
        f.Host.RunFor(SoundPlayer.MusicActivationDelay);
        SoundPlayer.PlayMusic();
        f.Host.RunFor(0.2f);

        SoundPlayer.MuteMusic(true);
        float muted = Music.Volume;
        f.Host.RunFor(0.2f);
        Assert.True(Music.Mute);
        Assert.True(Player.FadingInMusic);
        // The volume goes on rising under the mute, so unmuting joins the fade where it has got to
        // instead of where it was silenced.
        Assert.True(Music.Volume > muted);

        SoundPlayer.MuteMusic(false);
        float resumed = Music.Volume;
        f.Host.Step();
        Assert.False(Music.Mute);
        // One frame may add at most 1/60 × 0.9 = 0.015 to the volume; a larger jump would mean the
        // fade caught up or restarted.
        Assert.InRange(Music.Volume, resumed, resumed + Frame * Player.DefaultMusicVolume + 1e-5f);
    }

    [Fact]
    public void One_sound_player_survives_a_scene_load_and_plays_into_the_new_scene()
    {
        using var f = new GameSceneFixture();
        f.Host.RunFor(0.5f);
        SoundPlayer first = Player;

        f.World.Scenes.Load(GameScene.BuildIndex);
        f.Host.RunFor(0.2f);
        SoundPlayer.Play(ClipType.FloorStep, Vector3.UnitX);

        Assert.Same(first, Player);
        Assert.Single(f.World.FindObjectsOfType<SoundPlayer>());
        Assert.True(Music.IsPlaying);
        AudioSource step = Assert.Single(Effects(f, Player.Clip_FloorStep));
        Assert.True(step.Transform.Parent!.GameObject.IsAlive);
        // The tag shows that the player, which came from the earlier load, found the new scene's
        // own container.
        Assert.True(step.Transform.Parent.GameObject.CompareTag(SoundPlayer.SoundContainerTag));
    }
}
