using System.Numerics;
using System.Runtime.InteropServices;

namespace LastTile.Platform.Audio;

/// <summary>
/// Follows the scene's audio sources and says what their voices should do, as <see cref="VoiceCommand"/>s that
/// any number of mixers apply wherever they run: a voice starts on Play and for each queued one-shot, stops on
/// Stop or when its source goes away, and takes new gains, pitch and looping whenever the source's volume,
/// mute or position relative to the listener change them. A clip that does not loop is left to play out in the
/// mixer, so its end is never cut at a frame's edge.
/// </summary>
public sealed class SourceTracker
{
    /// <summary>What was last said to one voice.</summary>
    private sealed class VoiceState
    {
        public int Id;
        public bool Loop;
        public float Left, Right, Pitch;
        // Game time after which a one-shot has played out and needs nothing more said.
        public double EndsAt;
    }

    private sealed class SourceState
    {
        public int PlayVersion;
        public VoiceState? Main;
        public readonly List<VoiceState> OneShots = new();
        public int SeenFrame;
    }

    private readonly Dictionary<AudioSource, SourceState> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _newOneShots = new();
    private readonly List<AudioSource> _gone = new();
    private readonly List<VoiceCommand> _commands = new();
    private int _frame;
    private int _lastVoice;
    private double _time;

    /// <summary>Voices started so far, one per Play and one per one-shot.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>What the last <see cref="Update"/> asked of the voices, in order; valid until the next one.</summary>
    public ReadOnlySpan<VoiceCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <param name="sources">The audio sources on active objects this frame.</param>
    /// <param name="gameTime">The world's game time, which the sources' own playing state follows.</param>
    public void Update(List<AudioSource> sources, AudioListener? listener, double gameTime)
    {
        _commands.Clear();
        _frame++;
        _time = gameTime;
        Vector3 ears = listener?.Transform.Position ?? Vector3.Zero;
        Vector3 right = listener?.Transform.Right ?? Vector3.UnitX;
        foreach (AudioSource source in sources)
        {
            if (!_states.TryGetValue(source, out SourceState? state)) _states[source] = state = new SourceState();
            state.SeenFrame = _frame;
            var (left, rightGain) = Spatializer.Gains(source.Mute ? 0f : source.Volume, source.SpatialBlend, source.Transform.Position, ears, right);
            Follow(source, state, left, rightGain);
            if (state.Main is { } main) Set(main, source.Loop, left, rightGain, source.Pitch);
            foreach (VoiceState shot in state.OneShots) Set(shot, false, left, rightGain, source.Pitch);
        }

        _gone.Clear();
        foreach (var (source, state) in _states)
            if (state.SeenFrame != _frame) _gone.Add(source);
        foreach (AudioSource source in _gone)
        {
            SourceState state = _states[source];
            if (state.Main is { } main) _commands.Add(VoiceCommand.Stop(main.Id));
            foreach (VoiceState shot in state.OneShots) _commands.Add(VoiceCommand.Stop(shot.Id));
            _states.Remove(source);
        }
    }

    private void Follow(AudioSource source, SourceState state, float left, float right)
    {
        if (source.PlayVersion != state.PlayVersion)
        {
            state.PlayVersion = source.PlayVersion;
            if (state.Main is { } stopped) _commands.Add(VoiceCommand.Stop(stopped.Id));
            state.Main = source.IsPlaying ? Start(source.Clip!, source.Loop, left, right, source.Pitch) : null;
        }
        else if (state.Main is { } main && !source.IsPlaying)
        {
            // A clip that no longer loops and is past its length ends here; one that never looped plays out by itself.
            if (main.Loop) _commands.Add(VoiceCommand.Stop(main.Id));
            state.Main = null;
        }

        for (int i = state.OneShots.Count - 1; i >= 0; i--)
            if (_time >= state.OneShots[i].EndsAt) state.OneShots.RemoveAt(i);
        _newOneShots.Clear();
        source.TakeOneShots(_newOneShots);
        foreach (AudioClip clip in _newOneShots) state.OneShots.Add(Start(clip, false, left, right, source.Pitch));
    }

    private VoiceState Start(AudioClip clip, bool loop, float left, float right, float pitch)
    {
        // Made here if it has not been yet, so that a mixer on another thread never waits for it.
        _ = clip.Samples;
        var voice = new VoiceState
        {
            Id = ++_lastVoice, Loop = loop, Left = left, Right = right, Pitch = pitch,
            EndsAt = _time + clip.Length / MathF.Max(pitch, 0.01f),
        };
        _commands.Add(VoiceCommand.Start(voice.Id, clip, loop, left, right, pitch));
        VoicesStarted++;
        return voice;
    }

    private void Set(VoiceState voice, bool loop, float left, float right, float pitch)
    {
        if (voice.Loop == loop && voice.Left == left && voice.Right == right && voice.Pitch == pitch) return;
        voice.Loop = loop;
        voice.Left = left;
        voice.Right = right;
        voice.Pitch = pitch;
        _commands.Add(VoiceCommand.Set(voice.Id, loop, left, right, pitch));
    }
}
