using LastTile.Game.Audio;
using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>The game's sound effects, synthesised: each one short and shaped for its moment.</summary>
public static class SoundEffects
{
    /// <summary>
    /// One effect: its length and noise seed, known before a sample is made, the loudness it is scaled to, and
    /// what it writes.
    /// </summary>
    private sealed record Recipe(float Seconds, uint NoiseSeed, float Peak, Action<ClipWriter> Write);

    private static Recipe? RecipeOf(ClipType type) => type switch
    {
        ClipType.FloorStep => FloorStep,
        ClipType.PlayerDeath => PlayerDeath,
        ClipType.Punch => Punch,
        ClipType.Jump => Jump,
        ClipType.WinBoy => Fanfare(root: 60, Wave.Square, Wave.Triangle),
        ClipType.WinGirl => Fanfare(root: 65, Wave.Pulse, Wave.Sine),
        ClipType.OrbsCollect => OrbsCollect,
        ClipType.OrbsDrop => OrbsDrop,
        ClipType.AIWinBoy => BotFanfare(root: 57, Wave.Square),
        ClipType.AIWinGirl => BotFanfare(root: 62, Wave.Pulse),
        ClipType.CoinCollect => CoinCollect,
        ClipType.PlayerSpawn => PlayerSpawn,
        ClipType.Click => Click,
        ClipType.Countdown_Normal => Beep(72, 0.16f, 0.4f),
        ClipType.Countdown_Finish => FinalBeep,
        ClipType.Shop_NewItem => ShopNewItem,
        ClipType.Shop_ChangeItem => ShopChangeItem,
        ClipType.RewardMenuOpen => RewardMenuOpen,
        _ => null,
    };

    /// <summary>The effect as a clip whose samples are made on first read: a run that plays nothing never makes them.</summary>
    public static AudioClip Clip(ClipType type)
    {
        if (RecipeOf(type) is not Recipe recipe) return new AudioClip(type.ToString(), []);
        return new AudioClip(type.ToString(), ClipWriter.FrameCount(recipe.Seconds), () => Synthesize(type).Samples, ClipWriter.SampleRate);
    }

    /// <summary>The effect's samples, made now.</summary>
    public static AudioClip Synthesize(ClipType type)
    {
        if (RecipeOf(type) is not Recipe recipe) return new AudioClip(type.ToString(), []);
        var w = new ClipWriter(recipe.Seconds, recipe.NoiseSeed);
        recipe.Write(w);
        return w.ToClip(type.ToString(), recipe.Peak);
    }

    /// <summary>A soft low thump with a hint of scuff: heard often, so quiet and dull.</summary>
    private static readonly Recipe FloorStep = new(0.14f, 11, 0.3f, w =>
    {
        w.Tone(0, 0.14f, 140f, 55f, Wave.Sine, 1f, attack: 0.002f, decay: 0.035f);
        w.Noise(0, 0.05f, 0.25f, 0.25f, 0.05f, decay: 0.012f);
    });

    /// <summary>Four sad steps down, the last one wobbling.</summary>
    private static readonly Recipe PlayerDeath = new(1.3f, 12, 0.5f, w =>
    {
        int[] notes = [71, 70, 69];
        for (int i = 0; i < notes.Length; i++)
            w.Tone(i * 0.22f, 0.2f, ClipWriter.NoteFrequency(notes[i]), ClipWriter.NoteFrequency(notes[i]) * 0.97f, Wave.Square, 0.5f, decay: 0.3f);
        w.Tone(0.66f, 0.62f, ClipWriter.NoteFrequency(68), ClipWriter.NoteFrequency(66), Wave.Square, 0.5f, decay: 0.5f, vibrato: 0.02f);
        w.Tone(0.66f, 0.62f, ClipWriter.NoteFrequency(56), ClipWriter.NoteFrequency(54), Wave.Triangle, 0.6f, decay: 0.5f);
    });

    /// <summary>A hard smack: a noise crack over a falling low body.</summary>
    private static readonly Recipe Punch = new(0.3f, 13, 0.6f, w =>
    {
        w.Noise(0, 0.12f, 0.9f, 0.9f, 0.1f, attack: 0.001f, decay: 0.03f);
        w.Tone(0, 0.3f, 180f, 45f, Wave.Sine, 1f, attack: 0.001f, decay: 0.07f);
        w.Tone(0, 0.06f, 420f, 160f, Wave.Triangle, 0.4f, attack: 0.001f, decay: 0.02f);
    });

    private static readonly Recipe Jump = new(0.22f, 14, 0.4f, w =>
    {
        w.Tone(0, 0.22f, 280f, 760f, Wave.Square, 0.5f, decay: 0.15f);
    });

    /// <summary>A bright rising call and a held major chord: the human placed.</summary>
    private static Recipe Fanfare(int root, Wave lead, Wave body) => new(1.6f, 15, 0.55f, w =>
    {
        int[] call = [root - 5, root, root + 4, root + 7];
        for (int i = 0; i < call.Length; i++)
            w.Note(i * 0.11f, 0.1f, call[i], lead, 0.45f);
        float held = call.Length * 0.11f;
        foreach (int note in new[] { root, root + 4, root + 7, root + 12 })
            w.Note(held, 1.6f - held, note, note == root + 12 ? lead : body, 0.3f, attack: 0.01f, decay: 0.6f, vibrato: 0.004f);
        w.Noise(held, 0.5f, 0.12f, 0.8f, 0.6f, decay: 0.15f);
    });

    /// <summary>A bot took the match: a shorter, wry minor turn that still sounds like a finish.</summary>
    private static Recipe BotFanfare(int root, Wave lead) => new(1.1f, 16, 0.5f, w =>
    {
        int[] call = [root, root + 3, root + 7];
        for (int i = 0; i < call.Length; i++)
            w.Note(i * 0.13f, 0.12f, call[i], lead, 0.45f);
        float held = call.Length * 0.13f;
        foreach (int note in new[] { root - 2, root + 2, root + 5 })
            w.Note(held, 1.1f - held, note, Wave.Triangle, 0.35f, attack: 0.01f, decay: 0.4f);
    });

    /// <summary>A bell-like chime: two quick notes with an inharmonic shimmer.</summary>
    private static readonly Recipe OrbsCollect = new(0.8f, 17, 0.5f, w =>
    {
        float[] notes = [ClipWriter.NoteFrequency(84), ClipWriter.NoteFrequency(91)];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.07f;
            w.Tone(start, 0.8f - start, notes[i], notes[i], Wave.Sine, 0.5f, attack: 0.002f, decay: 0.25f);
            w.Tone(start, 0.5f - start, notes[i] * 2.76f, notes[i] * 2.76f, Wave.Sine, 0.15f, attack: 0.002f, decay: 0.08f);
        }
    });

    /// <summary>The power runs out: the chime turned round and sinking.</summary>
    private static readonly Recipe OrbsDrop = new(0.6f, 18, 0.45f, w =>
    {
        w.Tone(0, 0.6f, ClipWriter.NoteFrequency(84), ClipWriter.NoteFrequency(72), Wave.Sine, 0.5f, decay: 0.25f);
        w.Tone(0.08f, 0.5f, ClipWriter.NoteFrequency(79), ClipWriter.NoteFrequency(67), Wave.Triangle, 0.4f, decay: 0.2f);
    });

    /// <summary>The classic two-note coin: a short tick up into a ringing high note.</summary>
    private static readonly Recipe CoinCollect = new(0.5f, 19, 0.45f, w =>
    {
        w.Note(0, 0.07f, 83, Wave.Square, 0.4f);
        w.Note(0.07f, 0.43f, 88, Wave.Square, 0.4f, decay: 0.15f);
    });

    /// <summary>A rising whoosh: noise opening up under a climbing tone.</summary>
    private static readonly Recipe PlayerSpawn = new(0.6f, 20, 0.4f, w =>
    {
        w.Noise(0, 0.6f, 0.6f, 0.02f, 0.5f, attack: 0.3f);
        w.Tone(0, 0.6f, 220f, 880f, Wave.Triangle, 0.35f, attack: 0.25f);
    });

    private static readonly Recipe Click = new(0.05f, 21, 0.4f, w =>
    {
        w.Tone(0, 0.05f, 1800f, 1200f, Wave.Sine, 0.8f, attack: 0.001f, decay: 0.012f);
        w.Noise(0, 0.006f, 0.3f, 0.9f, 0.9f, attack: 0.0005f);
    });

    private static Recipe Beep(int note, float length, float peak) => new(length, 22, peak, w =>
    {
        w.Note(0, length, note, Wave.Square, 0.5f, attack: 0.003f, decay: 0.25f);
    });

    /// <summary>The last beep: an octave up, longer, with a fifth above it, so it is heard as "go".</summary>
    private static readonly Recipe FinalBeep = new(0.6f, 23, 0.5f, w =>
    {
        w.Note(0, 0.6f, 84, Wave.Square, 0.5f, attack: 0.003f, decay: 0.35f);
        w.Note(0, 0.6f, 91, Wave.Pulse, 0.3f, attack: 0.003f, decay: 0.3f);
    });

    /// <summary>A purchase: a quick arpeggio up to a sparkle.</summary>
    private static readonly Recipe ShopNewItem = new(0.9f, 24, 0.5f, w =>
    {
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            w.Note(i * 0.06f, 0.9f - i * 0.06f, notes[i], i == notes.Length - 1 ? Wave.Sine : Wave.Pulse, 0.35f, decay: i == notes.Length - 1 ? 0.3f : 0.08f);
        w.Noise(0.3f, 0.4f, 0.1f, 0.9f, 0.9f, decay: 0.1f);
    });

    private static readonly Recipe ShopChangeItem = new(0.18f, 25, 0.4f, w =>
    {
        w.Note(0, 0.08f, 76, Wave.Triangle, 0.5f, decay: 0.05f);
        w.Note(0.07f, 0.11f, 81, Wave.Triangle, 0.5f, decay: 0.06f);
    });

    /// <summary>A menu with something good in it: an upward sweep opening into a bright chord.</summary>
    private static readonly Recipe RewardMenuOpen = new(1.0f, 26, 0.5f, w =>
    {
        w.Tone(0, 0.25f, ClipWriter.NoteFrequency(60), ClipWriter.NoteFrequency(84), Wave.Triangle, 0.4f, attack: 0.05f);
        foreach (int note in new[] { 72, 76, 79, 83 })
            w.Note(0.22f, 0.78f, note, Wave.Sine, 0.3f, attack: 0.01f, decay: 0.35f, vibrato: 0.003f);
        w.Noise(0.2f, 0.5f, 0.1f, 0.9f, 0.7f, decay: 0.15f);
    });
}
