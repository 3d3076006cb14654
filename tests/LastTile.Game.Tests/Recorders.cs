using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Audio;

namespace LastTile.Game.Tests;

/// <summary>Every effect asked for, in order, since the last <see cref="Clear"/>.</summary>
internal sealed class RecordedSounds : ISoundSink
{
    private readonly List<(ClipType Clip, Vector3? Position)> _played = new();

    public IReadOnlyList<(ClipType Clip, Vector3? Position)> Played => _played;

    public void OnEffect(ClipType clip, Vector3? position) => _played.Add((clip, position));

    public void Clear() => _played.Clear();
}

/// <summary>Every call made to the ad service, in order, since the last <see cref="Clear"/>.</summary>
internal sealed class RecordedAdCalls : IAdCallSink
{
    private readonly List<string> _calls = new();

    public IReadOnlyList<string> Calls => _calls;

    public void Called(string call) => _calls.Add(call);

    public void Clear() => _calls.Clear();
}
