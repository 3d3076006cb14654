using System.Numerics;
using System.Globalization;
using LastTile.Platform.Device;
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

/// <summary>
/// The device's ad SDK as a test sees it: every call, in order since the last <see cref="Clear"/>, as
/// "Method:arg:arg" (the activity shows as "activity"); queries answer <see cref="Ready"/>.
/// </summary>
internal sealed class RecordedAdCalls : INativeBridge
{
    private readonly List<(string Method, object[] Args)> _raw = new();

    public IReadOnlyList<string> Calls => [.. _raw.Select(c => Format(c.Method, c.Args))];

    /// <summary>The calls with their arguments as passed, to check their types.</summary>
    public IReadOnlyList<(string Method, object[] Args)> Raw => _raw;

    public bool Ready { get; set; } = true;

    public void Clear() => _raw.Clear();

    public NativeClass FindClass(string name)
    {
        _raw.Add(("FindClass", [name]));
        return new NativeClass(name);
    }

    public void CallStatic(NativeClass type, string method, params object[] args) => _raw.Add((method, args));

    public bool CallStaticBool(NativeClass type, string method, params object[] args)
    {
        _raw.Add((method, args));
        return Ready;
    }

    public NativeObject GetStaticField(NativeClass type, string field) => new(field == LastTile.Platform.Device.Native.ActivityField ? "activity" : field);

    public NativeObject NewString(string text) => new(text);

    public NativeObject CreateProxy(NativeProxy proxy) => new(proxy.InterfaceName);

    private static string Format(string method, object[] args) =>
        string.Join(":", [method, .. args.Select(a => a switch
        {
            NativeObject o => o.Description,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => a.ToString(),
        })]);
}
