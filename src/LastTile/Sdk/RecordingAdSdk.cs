using System.Text;
using System.Text.Json;
using LastTile.Platform.Device;

namespace LastTile.Sdk;

/// <summary>
/// Stands in for the phone's ad SDK so the device path of the ad bridge runs on the desktop: every
/// call is appended to a file as one JSON line, {"method": NAME, "args": [...]}; the four queries
/// answer yes; and a second after each rewarded video is asked for, the result "1" comes back to the
/// controller through the scene message channel, as the SDK would send it.
/// </summary>
internal sealed class RecordingAdSdk(string logPath, SceneMessages messages) : INativeBridge
{
    public const float RewardReplySeconds = 1f;
    private const string Activity = "activity";

    // A log for people to read: quotes inside the configuration text stay quotes, not \u0022.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();

    public NativeClass FindClass(string name) => new(name);

    public NativeObject GetStaticField(NativeClass type, string field) =>
        new(field == Native.ActivityField ? Activity : type.Name + "." + field);

    public NativeObject NewString(string text) => new(text);

    public NativeObject CreateProxy(NativeProxy proxy) => new(proxy.InterfaceName);

    public void CallStatic(NativeClass type, string method, params object[] args)
    {
        Record(method, args);
        if (method == "ShowRewardVideo") messages.Post("AdsPlatformController", "Android_OnRewardClosed", "1", RewardReplySeconds);
    }

    public bool CallStaticBool(NativeClass type, string method, params object[] args)
    {
        Record(method, args);
        return true;
    }

    private void Record(string method, object[] args)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("method", method);
            json.WriteStartArray("args");
            foreach (object arg in args) WriteArgument(json, arg);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (_gate) File.AppendAllText(logPath, line);
    }

    private static void WriteArgument(Utf8JsonWriter json, object arg)
    {
        switch (arg)
        {
            case string s: json.WriteStringValue(s); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(f); break;
            case bool b: json.WriteBooleanValue(b); break;
            case NativeObject o: json.WriteStringValue(o.Description); break;
            default: throw new ArgumentException($"The ad SDK takes no argument of type {arg.GetType().Name}.", nameof(arg));
        }
    }
}
