using System.Numerics;

namespace LastTile.Platform.Audio;

/// <summary>
/// Keeps the mixer's voices in step with the scene's audio sources: starts a voice on Play,
/// stops it on Stop or when the source goes away, plays queued one-shots, and updates every
/// voice's gains and pitch from the source's volume, mute and position each frame.
/// </summary>
public sealed class SourceTracker
{
    private sealed class SourceState
    {
        public int PlayVersion;
        public Voice? Main;
        public readonly List<Voice> OneShots = new();
        public int SeenFrame;
    }

    private readonly Mixer _mixer;
    private readonly Dictionary<AudioSource, SourceState> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _newOneShots = new();
    private readonly List<AudioSource> _gone = new();
    private int _frame;

    public SourceTracker(Mixer mixer) => _mixer = mixer;

    /// <summary>Voices started so far, one per Play and one per one-shot.</summary>
    public int VoicesStarted { get; private set; }

    /// <param name="sources">The audio sources on active objects this frame.</param>
    public void Update(List<AudioSource> sources, AudioListener? listener)
    {
        _frame++;
        Vector3 ears = listener?.Transform.Position ?? Vector3.Zero;
        Vector3 right = listener?.Transform.Right ?? Vector3.UnitX;
        foreach (AudioSource source in sources)
        {
            if (!_states.TryGetValue(source, out SourceState? state)) _states[source] = state = new SourceState();
            state.SeenFrame = _frame;
            Follow(source, state);
            var (left, rightGain) = Spatializer.Gains(source.Mute ? 0f : source.Volume, source.SpatialBlend, source.Transform.Position, ears, right);
            if (state.Main is Voice main)
            {
                main.SetGains(left, rightGain);
                main.Pitch = source.Pitch;
                main.Loop = source.Loop;
            }
            foreach (Voice shot in state.OneShots)
            {
                shot.SetGains(left, rightGain);
                shot.Pitch = source.Pitch;
            }
        }

        _gone.Clear();
        foreach (var (source, state) in _states)
            if (state.SeenFrame != _frame) _gone.Add(source);
        foreach (AudioSource source in _gone)
        {
            SourceState state = _states[source];
            if (state.Main is not null) state.Main.Finished = true;
            foreach (Voice shot in state.OneShots) shot.Finished = true;
            _states.Remove(source);
        }
    }

    private void Follow(AudioSource source, SourceState state)
    {
        if (source.PlayVersion != state.PlayVersion)
        {
            state.PlayVersion = source.PlayVersion;
            if (state.Main is not null) state.Main.Finished = true;
            state.Main = source.IsPlaying ? Start(source.Clip!, source.Loop) : null;
        }
        if (state.Main is { } main && (main.Finished || !source.IsPlaying))
        {
            main.Finished = true;
            state.Main = null;
        }

        state.OneShots.RemoveAll(static v => v.Finished);
        _newOneShots.Clear();
        source.TakeOneShots(_newOneShots);
        foreach (AudioClip clip in _newOneShots) state.OneShots.Add(Start(clip, loop: false));
    }

    private Voice Start(AudioClip clip, bool loop)
    {
        var voice = new Voice(clip, loop);
        _mixer.Add(voice);
        VoicesStarted++;
        return voice;
    }
}
