using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace LastTile.Platform.Storage;

/// <summary>
/// Which members of a record are stored and in which order: members that can be both written
/// and read back (public fields, public read-write properties), base class first, fields before
/// properties, each in declaration order.
/// </summary>
internal static class RecordMembers
{
    public static void Arrange(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Computed and read-only members would be written but never read back: not record data.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo member = info.Properties[i];
            if (member.Get is null || member.Set is null) info.Properties.RemoveAt(i);
        }
        // The serializer lists properties before fields and derived members before inherited
        // ones; metadata tokens follow declaration order within a type.
        JsonPropertyInfo[] ordered = info.Properties
            .OrderBy(m => Depth(Declaration(m).DeclaringType!))
            .ThenBy(m => Declaration(m) is FieldInfo ? 0 : 1)
            .ThenBy(m => Declaration(m).MetadataToken)
            .ToArray();
        for (int i = 0; i < ordered.Length; i++) ordered[i].Order = i;
    }

    private static MemberInfo Declaration(JsonPropertyInfo member) => (MemberInfo)member.AttributeProvider!;

    private static int Depth(Type type)
    {
        int depth = 0;
        for (Type? t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
