namespace LastTile.Platform.Scene;

/// <summary>Object layers. Casts skip objects on <see cref="IgnoreRaycast"/>.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
}

/// <summary>Tags the engine itself knows about.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
