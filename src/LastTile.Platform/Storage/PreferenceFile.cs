using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LastTile.Platform.Storage;

/// <summary>The store's file format: one JSON object from key to an integer (a JSON number) or a text (a JSON string).</summary>
internal static class PreferenceFile
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>An entry left out: its key, its raw JSON text and what is wrong with it.</summary>
    public readonly record struct SkippedEntry(string Key, string Json, string Problem);

    /// <summary>
    /// Reads every entry into <paramref name="values"/>, or says what is wrong with the content. An entry
    /// that is neither a 32-bit integer nor a text (a hand edit, another program's value) is left out and
    /// described in <paramref name="skipped"/>; the other entries still count.
    /// </summary>
    public static bool TryRead(byte[] content, Dictionary<string, object> values, List<SkippedEntry> skipped, out string? problem)
    {
        // A hand edit in some editors adds a byte order mark, which the JSON reader does not skip.
        ReadOnlyMemory<byte> json = content.AsSpan().StartsWith(Utf8Bom) ? content.AsMemory(Utf8Bom.Length) : content;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the content is a JSON {document.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out object? value)) values[entry.Name] = value;
                else skipped.Add(new SkippedEntry(entry.Name, entry.Value.GetRawText(),
                    $"the value of {JsonSerializer.Serialize(entry.Name)} is a JSON {entry.Value.ValueKind} {Shorten(entry.Value.GetRawText())}, neither a 32-bit integer nor a text"));
            }
        }
        problem = null;
        return true;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private static bool TryReadValue(JsonElement element, [NotNullWhen(true)] out object? value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = element.GetString()!;
                return true;
            case JsonValueKind.Number when element.TryGetInt32(out int number):
                value = number;
                return true;
            default:
                value = null;
                return false;
        }
    }

    /// <summary>The content for these entries, keys in ordinal order so that files compare well.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
            {
                switch (values[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
