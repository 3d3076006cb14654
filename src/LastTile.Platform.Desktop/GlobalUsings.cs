global using LastTile.Platform.Device;
global using LastTile.Platform.Hosting;
global using LastTile.Platform.Input;
global using LastTile.Platform.Scene;
global using LastTile.Platform.Storage;
global using LastTile.Platform.Timing;
global using Color = LastTile.Platform.Scene.Color;
