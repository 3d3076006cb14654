namespace LastTile.Platform.Physics;

/// <summary>The scene's physics: fixed steps that catch up with game time.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    internal World World { get; }

    /// <summary>Runs the fixed steps due for this frame's game time and delivers contacts.</summary>
    internal void Simulate(float deltaTime) { }
}
