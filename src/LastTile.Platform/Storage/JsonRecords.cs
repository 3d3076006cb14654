using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace LastTile.Platform.Storage;

/// <summary>
/// JSON text for plain records: public fields (and public read-write properties) in declaration
/// order, keys equal to the member names, enumerations as integers, nested records and lists.
/// Reading ignores unknown members and leaves missing ones at the record's defaults; bad text is
/// reported to the caller, never thrown.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    /// <summary>The record as JSON text, on one line or indented by two spaces.</summary>
    public static string ToJson<T>(T record, bool prettyPrint = false) =>
        JsonSerializer.Serialize(record, record?.GetType() ?? typeof(T), prettyPrint ? Pretty : Compact);

    /// <summary>A new record read from the text, or false with the reason.</summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record, out string? error)
    {
        record = default;
        if (text is null)
        {
            error = "no text";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Compact);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            error = e.Message;
            return false;
        }
        if (record is null)
        {
            error = "the text holds null, not a record";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Copies the members present in the text onto an existing record; members the text does not
    /// name keep their values. Nothing is copied unless the whole text reads.
    /// </summary>
    public static bool TryFromJsonOverwrite<T>(string? text, T target, out string? error) where T : class
    {
        if (text is null)
        {
            error = "no text";
            return false;
        }
        var parsed = new List<(JsonPropertyInfo Member, object? Value)>();
        try
        {
            JsonTypeInfo info = Compact.GetTypeInfo(target.GetType());
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                error = $"{target.GetType().Name} is not a record";
                return false;
            }
            using JsonDocument document = JsonDocument.Parse(text, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the text holds a JSON {document.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                JsonPropertyInfo? member = FindMember(info, entry.Name);
                if (member?.Set is null) continue;
                parsed.Add((member, entry.Value.Deserialize(member.PropertyType, Compact)));
            }
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            error = e.Message;
            return false;
        }
        foreach ((JsonPropertyInfo member, object? value) in parsed) member.Set!(target, value);
        error = null;
        return true;
    }

    private static JsonDocumentOptions DocumentOptions => new() { MaxDepth = Compact.MaxDepth };

    private static JsonPropertyInfo? FindMember(JsonTypeInfo info, string name)
    {
        foreach (JsonPropertyInfo member in info.Properties)
            if (member.Name == name) return member;
        return null;
    }

    // Malformed text, a value of the wrong type, or a record type the serializer cannot build.
    private static bool IsReadFailure(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException;

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 2,
            // Player names and server titles stay readable; the text never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // A NaN in a record must not make saving throw.
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RecordMembers.Arrange } },
            Converters = { new AssetReferenceConverter(), new TextConverter() },
        };
        options.MakeReadOnly();
        return options;
    }
}
