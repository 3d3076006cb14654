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

    /// <summary>
    /// A new record read member by member: a member whose value does not fit its type keeps the
    /// record's default and is described in <paramref name="badMembers"/> (by its path, like
    /// "CurrentMission.TaskCount" or "UnlockedAvatars[2]"). Nested records are read the same way and
    /// list entries one by one, a bad entry being left out. False only when the text is no JSON object.
    /// </summary>
    public static bool TryFromJsonByMember<T>(string? text, [NotNullWhen(true)] out T? record, List<string> badMembers, out string? error) where T : class
    {
        record = null;
        if (text is null)
        {
            error = "no text";
            return false;
        }
        JsonTypeInfo info = Compact.GetTypeInfo(typeof(T));
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject is null)
        {
            error = $"{typeof(T).Name} is not a record";
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the text holds a JSON {document.RootElement.ValueKind}, not an object";
                return false;
            }
            record = (T)ReadRecord(document.RootElement, info, "", badMembers);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        error = null;
        return true;
    }

    private static object ReadRecord(JsonElement element, JsonTypeInfo info, string path, List<string> badMembers)
    {
        object record = info.CreateObject!();
        foreach (JsonProperty entry in element.EnumerateObject())
        {
            JsonPropertyInfo? member = FindMember(info, entry.Name);
            if (member?.Set is null) continue;
            string memberPath = path.Length == 0 ? entry.Name : $"{path}.{entry.Name}";
            if (TryReadValue(entry.Value, member.PropertyType, memberPath, badMembers, out object? value)) member.Set(record, value);
        }
        return record;
    }

    private static bool TryReadValue(JsonElement element, Type type, string path, List<string> badMembers, out object? value)
    {
        JsonTypeInfo info = Compact.GetTypeInfo(type);
        if (element.ValueKind == JsonValueKind.Object && info.Kind == JsonTypeInfoKind.Object && info.CreateObject is not null)
        {
            value = ReadRecord(element, info, path, badMembers);
            return true;
        }
        if (element.ValueKind == JsonValueKind.Array && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type entryType = type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            int index = 0;
            foreach (JsonElement entry in element.EnumerateArray())
                if (TryReadValue(entry, entryType, $"{path}[{index++}]", badMembers, out object? item)) list.Add(item);
            value = list;
            return true;
        }
        try
        {
            value = element.Deserialize(type, Compact);
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            badMembers.Add($"{path}: {e.Message}");
            value = null;
            return false;
        }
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
