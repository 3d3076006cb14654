using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastTile.Platform.Storage;

/// <summary>Texts a record never set are written as "" rather than null: readers of our files expect a string.</summary>
internal sealed class TextConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString();

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
}
