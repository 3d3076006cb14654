using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastTile.Platform.Storage;

/// <summary>
/// Engine objects and assets (any class of the engine layer, and every scene object) inside a
/// record are references, not data: written as <c>{"name": "..."}</c> for a human reading the
/// file, read back as null. A removed scene object is written as null.
/// </summary>
internal sealed class AssetReferenceConverter : JsonConverterFactory
{
    private static readonly Assembly EngineAssembly = typeof(EngineObject).Assembly;

    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsClass && (typeToConvert.Assembly == EngineAssembly || typeToConvert.IsAssignableTo(typeof(EngineObject)));

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Reference<>).MakeGenericType(typeToConvert))!;

    private sealed class Reference<T> : JsonConverter<T> where T : class
    {
        private static readonly PropertyInfo? NameProperty = typeof(T).GetProperty("Name", typeof(string));

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is EngineObject { IsAlive: false })
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartObject();
            if (NameProperty?.GetValue(value) is string name) writer.WriteString("name", name);
            writer.WriteEndObject();
        }
    }
}
