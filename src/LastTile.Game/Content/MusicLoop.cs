using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>
/// The background music: a cheerful 32-second chiptune loop at 120 beats a minute in four
/// sections (theme, answer, theme an octave up over arpeggios, a half-time bridge that runs back
/// into the theme), with lead, bass, arpeggio and drums, so ten minutes of it do not grate.
/// </summary>
public static class MusicLoop
{
    private const float Beat = 0.5f;
    private const float Eighth = Beat / 2f;
    private const float Bar = Beat * 4f;

    /// <summary>One section: four bars of chords (root notes and their triads) and an eighth-note melody.</summary>
    private sealed record Section(int[][] Chords, string Melody, int MelodyShift, bool Arpeggio, bool HalfTime);

    private static readonly int[] C = [48, 52, 55], Am = [45, 48, 52], F = [41, 45, 48], G = [43, 47, 50], Em = [40, 43, 47], Dm = [38, 41, 45];

    private static readonly Section[] Sections =
    [
        new([C, Am, F, G], "E5 _ G5 E5 C5 _ D5 E5  C5 _ A4 _ C5 E5 _ .  F5 _ E5 D5 C5 _ A4 C5  D5 _ _ B4 G4 _ . .", 0, false, false),
        new([F, G, Em, Am], "A5 _ G5 F5 A5 _ C6 _  B5 _ A5 G5 D5 _ G5 _  G5 _ E5 _ B4 _ E5 G5  A5 _ _ _ E5 _ C5 _", 0, true, false),
        new([C, Am, F, G], "E5 _ G5 E5 C5 _ D5 E5  C5 _ A4 _ C5 E5 _ .  F5 _ E5 D5 C5 _ A4 C5  D5 E5 F5 D5 B4 _ G4 .", 12, true, false),
        new([Dm, G, C, G], "D5 _ _ F5 A5 _ _ .  G5 _ _ F5 D5 _ B4 .  C5 _ E5 _ G5 _ C6 _  B5 _ A5 _ G5 F5 E5 D5", 0, false, true),
    ];

    public static float LengthSeconds => Sections.Length * 4 * Bar;

    /// <summary>The music as a clip made when it is first played: headless runs and room servers never play it.</summary>
    public static AudioClip Clip() => new("Music", (int)(LengthSeconds * ClipWriter.SampleRate), () => Synthesize().Samples, ClipWriter.SampleRate);

    public static AudioClip Synthesize()
    {
        // One extra second for the last notes' tails, folded back onto the start.
        var w = new ClipWriter(LengthSeconds + 1f, 31);
        for (int s = 0; s < Sections.Length; s++)
        {
            Section section = Sections[s];
            float sectionStart = s * 4 * Bar;
            AddMelody(w, sectionStart, section);
            for (int b = 0; b < 4; b++)
            {
                float barStart = sectionStart + b * Bar;
                int[] chord = section.Chords[b];
                AddBass(w, barStart, chord, section.HalfTime);
                if (section.Arpeggio) AddArpeggio(w, barStart, chord);
                AddDrums(w, barStart, section.HalfTime, fill: b == 3 && s == Sections.Length - 1);
            }
        }
        return ClipWriter.Normalised("Music", w.FoldLoop(LengthSeconds), 0.5f);
    }

    private static void AddMelody(ClipWriter w, float start, Section section)
    {
        string[] steps = section.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] is "_" or ".") continue;
            int held = 1;
            while (i + held < steps.Length && steps[i + held] == "_") held++;
            float length = held * Eighth * 0.92f;
            w.Note(start + i * Eighth, length, NoteNumber(steps[i]) + section.MelodyShift, Wave.Square, 0.22f, attack: 0.004f, decay: 0.5f, vibrato: held > 2 ? 0.006f : 0f);
        }
    }

    /// <summary>Root, root, fifth, octave on eighths; in half time, long roots.</summary>
    private static void AddBass(ClipWriter w, float barStart, int[] chord, bool halfTime)
    {
        int root = chord[0] - 12;
        if (halfTime)
        {
            AddBassNote(w, barStart, Beat * 1.9f, root);
            AddBassNote(w, barStart + Beat * 2, Beat * 1.9f, root + 7);
            return;
        }
        int[] pattern = [0, 0, 7, 12, 0, 0, 7, 5];
        for (int i = 0; i < pattern.Length; i++) AddBassNote(w, barStart + i * Eighth, Eighth * 0.85f, root + pattern[i]);
    }

    private static void AddBassNote(ClipWriter w, float start, float length, int note)
    {
        w.Note(start, length, note, Wave.Triangle, 0.5f, attack: 0.003f, decay: 0.4f);
    }

    /// <summary>Sixteenth-note triad arpeggio, two octaves up and quiet.</summary>
    private static void AddArpeggio(ClipWriter w, float barStart, int[] chord)
    {
        for (int i = 0; i < 16; i++)
        {
            int note = chord[i % 3] + 24 + (i % 6 >= 3 ? 12 : 0);
            w.Note(barStart + i * Eighth / 2, Eighth / 2 * 0.8f, note, Wave.Pulse, 0.07f, attack: 0.002f, decay: 0.05f);
        }
    }

    private static void AddDrums(ClipWriter w, float barStart, bool halfTime, bool fill)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float t = barStart + beat * Beat;
            bool kick = halfTime ? beat == 0 : beat % 2 == 0;
            bool snare = halfTime ? beat == 2 : beat % 2 == 1;
            if (kick) w.Tone(t, 0.18f, 150f, 45f, Wave.Sine, 0.7f, attack: 0.001f, decay: 0.05f);
            if (snare) w.Noise(t, 0.16f, 0.35f, 0.6f, 0.3f, attack: 0.001f, decay: 0.05f);
            w.Noise(t + Eighth, 0.04f, 0.1f, 1f, 1f, attack: 0.0005f, decay: 0.01f);
            if (!halfTime) w.Noise(t, 0.03f, 0.07f, 1f, 1f, attack: 0.0005f, decay: 0.008f);
        }
        if (!fill) return;
        // Snare run into the top of the loop.
        for (int i = 0; i < 4; i++) w.Noise(barStart + 3 * Beat + i * Eighth / 2, 0.1f, 0.25f + i * 0.04f, 0.6f, 0.3f, attack: 0.001f, decay: 0.04f);
    }

    /// <summary>"C5", "A4", "F#4": note name, optional sharp, octave, as a MIDI note number.</summary>
    private static int NoteNumber(string name)
    {
        int semitone = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        int index = 1;
        if (name[index] == '#') { semitone++; index++; }
        return (int.Parse(name.AsSpan(index), System.Globalization.CultureInfo.InvariantCulture) + 1) * 12 + semitone;
    }
}
