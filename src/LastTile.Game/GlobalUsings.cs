global using System.Numerics;
global using LastTile.Platform;
global using LastTile.Platform.Rendering;
global using Color = LastTile.Platform.Color;
global using AddOn;
