using LastTile.Game.Audio;
using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>The game's sound effects, synthesised: each one short and shaped for its moment.</summary>
public static class SoundEffects
{
    public static AudioClip Synthesize(ClipType type) => type switch
    {
        ClipType.FloorStep => FloorStep(),
        ClipType.PlayerDeath => PlayerDeath(),
        ClipType.Punch => Punch(),
        ClipType.Jump => Jump(),
        ClipType.WinBoy => Fanfare("WinBoy", root: 60, Wave.Square, Wave.Triangle),
        ClipType.WinGirl => Fanfare("WinGirl", root: 65, Wave.Pulse, Wave.Sine),
        ClipType.OrbsCollect => OrbsCollect(),
        ClipType.OrbsDrop => OrbsDrop(),
        ClipType.AIWinBoy => BotFanfare("AIWinBoy", root: 57, Wave.Square),
        ClipType.AIWinGirl => BotFanfare("AIWinGirl", root: 62, Wave.Pulse),
        ClipType.CoinCollect => CoinCollect(),
        ClipType.PlayerSpawn => PlayerSpawn(),
        ClipType.Click => Click(),
        ClipType.Countdown_Normal => Beep("Countdown_Normal", 72, 0.16f, 0.4f),
        ClipType.Countdown_Finish => FinalBeep(),
        ClipType.Shop_NewItem => ShopNewItem(),
        ClipType.Shop_ChangeItem => ShopChangeItem(),
        ClipType.RewardMenuOpen => RewardMenuOpen(),
        _ => new AudioClip(type.ToString(), []),
    };

    /// <summary>A soft low thump with a hint of scuff: heard often, so quiet and dull.</summary>
    private static AudioClip FloorStep()
    {
        var w = new ClipWriter(0.14f, 11);
        w.Tone(0, 0.14f, 140f, 55f, Wave.Sine, 1f, attack: 0.002f, decay: 0.035f);
        w.Noise(0, 0.05f, 0.25f, 0.25f, 0.05f, decay: 0.012f);
        return w.ToClip("FloorStep", 0.3f);
    }

    /// <summary>Four sad steps down, the last one wobbling.</summary>
    private static AudioClip PlayerDeath()
    {
        var w = new ClipWriter(1.3f, 12);
        int[] notes = [71, 70, 69];
        for (int i = 0; i < notes.Length; i++)
            w.Tone(i * 0.22f, 0.2f, ClipWriter.NoteFrequency(notes[i]), ClipWriter.NoteFrequency(notes[i]) * 0.97f, Wave.Square, 0.5f, decay: 0.3f);
        w.Tone(0.66f, 0.62f, ClipWriter.NoteFrequency(68), ClipWriter.NoteFrequency(66), Wave.Square, 0.5f, decay: 0.5f, vibrato: 0.02f);
        w.Tone(0.66f, 0.62f, ClipWriter.NoteFrequency(56), ClipWriter.NoteFrequency(54), Wave.Triangle, 0.6f, decay: 0.5f);
        return w.ToClip("PlayerDeath", 0.5f);
    }

    /// <summary>A hard smack: a noise crack over a falling low body.</summary>
    private static AudioClip Punch()
    {
        var w = new ClipWriter(0.3f, 13);
        w.Noise(0, 0.12f, 0.9f, 0.9f, 0.1f, attack: 0.001f, decay: 0.03f);
        w.Tone(0, 0.3f, 180f, 45f, Wave.Sine, 1f, attack: 0.001f, decay: 0.07f);
        w.Tone(0, 0.06f, 420f, 160f, Wave.Triangle, 0.4f, attack: 0.001f, decay: 0.02f);
        return w.ToClip("Punch", 0.6f);
    }

    private static AudioClip Jump()
    {
        var w = new ClipWriter(0.22f, 14);
        w.Tone(0, 0.22f, 280f, 760f, Wave.Square, 0.5f, decay: 0.15f);
        return w.ToClip("Jump", 0.4f);
    }

    /// <summary>A bright rising call and a held major chord: the human placed.</summary>
    private static AudioClip Fanfare(string name, int root, Wave lead, Wave body)
    {
        var w = new ClipWriter(1.6f, 15);
        int[] call = [root - 5, root, root + 4, root + 7];
        for (int i = 0; i < call.Length; i++)
            w.Note(i * 0.11f, 0.1f, call[i], lead, 0.45f);
        float held = call.Length * 0.11f;
        foreach (int note in new[] { root, root + 4, root + 7, root + 12 })
            w.Note(held, 1.6f - held, note, note == root + 12 ? lead : body, 0.3f, attack: 0.01f, decay: 0.6f, vibrato: 0.004f);
        w.Noise(held, 0.5f, 0.12f, 0.8f, 0.6f, decay: 0.15f);
        return w.ToClip(name, 0.55f);
    }

    /// <summary>A bot took the match: a shorter, wry minor turn that still sounds like a finish.</summary>
    private static AudioClip BotFanfare(string name, int root, Wave lead)
    {
        var w = new ClipWriter(1.1f, 16);
        int[] call = [root, root + 3, root + 7];
        for (int i = 0; i < call.Length; i++)
            w.Note(i * 0.13f, 0.12f, call[i], lead, 0.45f);
        float held = call.Length * 0.13f;
        foreach (int note in new[] { root - 2, root + 2, root + 5 })
            w.Note(held, 1.1f - held, note, Wave.Triangle, 0.35f, attack: 0.01f, decay: 0.4f);
        return w.ToClip(name, 0.5f);
    }

    /// <summary>A bell-like chime: two quick notes with an inharmonic shimmer.</summary>
    private static AudioClip OrbsCollect()
    {
        var w = new ClipWriter(0.8f, 17);
        float[] notes = [ClipWriter.NoteFrequency(84), ClipWriter.NoteFrequency(91)];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.07f;
            w.Tone(start, 0.8f - start, notes[i], notes[i], Wave.Sine, 0.5f, attack: 0.002f, decay: 0.25f);
            w.Tone(start, 0.5f - start, notes[i] * 2.76f, notes[i] * 2.76f, Wave.Sine, 0.15f, attack: 0.002f, decay: 0.08f);
        }
        return w.ToClip("OrbsCollect", 0.5f);
    }

    /// <summary>The power runs out: the chime turned round and sinking.</summary>
    private static AudioClip OrbsDrop()
    {
        var w = new ClipWriter(0.6f, 18);
        w.Tone(0, 0.6f, ClipWriter.NoteFrequency(84), ClipWriter.NoteFrequency(72), Wave.Sine, 0.5f, decay: 0.25f);
        w.Tone(0.08f, 0.5f, ClipWriter.NoteFrequency(79), ClipWriter.NoteFrequency(67), Wave.Triangle, 0.4f, decay: 0.2f);
        return w.ToClip("OrbsDrop", 0.45f);
    }

    /// <summary>The classic two-note coin: a short tick up into a ringing high note.</summary>
    private static AudioClip CoinCollect()
    {
        var w = new ClipWriter(0.5f, 19);
        w.Note(0, 0.07f, 83, Wave.Square, 0.4f);
        w.Note(0.07f, 0.43f, 88, Wave.Square, 0.4f, decay: 0.15f);
        return w.ToClip("CoinCollect", 0.45f);
    }

    /// <summary>A rising whoosh: noise opening up under a climbing tone.</summary>
    private static AudioClip PlayerSpawn()
    {
        var w = new ClipWriter(0.6f, 20);
        w.Noise(0, 0.6f, 0.6f, 0.02f, 0.5f, attack: 0.3f);
        w.Tone(0, 0.6f, 220f, 880f, Wave.Triangle, 0.35f, attack: 0.25f);
        return w.ToClip("PlayerSpawn", 0.4f);
    }

    private static AudioClip Click()
    {
        var w = new ClipWriter(0.05f, 21);
        w.Tone(0, 0.05f, 1800f, 1200f, Wave.Sine, 0.8f, attack: 0.001f, decay: 0.012f);
        w.Noise(0, 0.006f, 0.3f, 0.9f, 0.9f, attack: 0.0005f);
        return w.ToClip("Click", 0.4f);
    }

    private static AudioClip Beep(string name, int note, float length, float peak)
    {
        var w = new ClipWriter(length, 22);
        w.Note(0, length, note, Wave.Square, 0.5f, attack: 0.003f, decay: 0.25f);
        return w.ToClip(name, peak);
    }

    /// <summary>The last beep: an octave up, longer, with a fifth above it, so it is heard as "go".</summary>
    private static AudioClip FinalBeep()
    {
        var w = new ClipWriter(0.6f, 23);
        w.Note(0, 0.6f, 84, Wave.Square, 0.5f, attack: 0.003f, decay: 0.35f);
        w.Note(0, 0.6f, 91, Wave.Pulse, 0.3f, attack: 0.003f, decay: 0.3f);
        return w.ToClip("Countdown_Finish", 0.5f);
    }

    /// <summary>A purchase: a quick arpeggio up to a sparkle.</summary>
    private static AudioClip ShopNewItem()
    {
        var w = new ClipWriter(0.9f, 24);
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            w.Note(i * 0.06f, 0.9f - i * 0.06f, notes[i], i == notes.Length - 1 ? Wave.Sine : Wave.Pulse, 0.35f, decay: i == notes.Length - 1 ? 0.3f : 0.08f);
        w.Noise(0.3f, 0.4f, 0.1f, 0.9f, 0.9f, decay: 0.1f);
        return w.ToClip("Shop_NewItem", 0.5f);
    }

    private static AudioClip ShopChangeItem()
    {
        var w = new ClipWriter(0.18f, 25);
        w.Note(0, 0.08f, 76, Wave.Triangle, 0.5f, decay: 0.05f);
        w.Note(0.07f, 0.11f, 81, Wave.Triangle, 0.5f, decay: 0.06f);
        return w.ToClip("Shop_ChangeItem", 0.4f);
    }

    /// <summary>A menu with something good in it: an upward sweep opening into a bright chord.</summary>
    private static AudioClip RewardMenuOpen()
    {
        var w = new ClipWriter(1.0f, 26);
        w.Tone(0, 0.25f, ClipWriter.NoteFrequency(60), ClipWriter.NoteFrequency(84), Wave.Triangle, 0.4f, attack: 0.05f);
        foreach (int note in new[] { 72, 76, 79, 83 })
            w.Note(0.22f, 0.78f, note, Wave.Sine, 0.3f, attack: 0.01f, decay: 0.35f, vibrato: 0.003f);
        w.Noise(0.2f, 0.5f, 0.1f, 0.9f, 0.7f, decay: 0.15f);
        return w.ToClip("RewardMenuOpen", 0.5f);
    }
}
