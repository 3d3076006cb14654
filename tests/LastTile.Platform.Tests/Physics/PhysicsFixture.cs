using System.Numerics;
using LastTile.Platform.Hosting;
using LastTile.Platform.Physics;

namespace LastTile.Platform.Tests.Physics;

/// <summary>Records the contact calls a behaviour receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Begins = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("Enter:" + collision.GameObject.Name);
        Begins.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("Exit:" + collision.GameObject.Name);
}

/// <summary>Small scenes for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static readonly Quaternion TileRotation = MathUtil.Euler(-90f, 0f, 0f);

    public static TestHost Host() => new();

    /// <summary>A static 10 × 1 × 10 box whose top face is at height 0.</summary>
    public static BoxCollider Floor(string name = "Floor", float size = 10f)
    {
        var floor = new GameObject(name);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        return floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
    }

    /// <summary>A dynamic unit cube that keeps upright, like a character.</summary>
    public static Rigidbody Body(string name, Vector3 position, bool freezeRotation = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>(r => r.FreezeRotation = freezeRotation);
    }

    /// <summary>A hexagon tile as the grid lays them: about 1 wide, 0.3 thick, its outline flat in the world.</summary>
    public static PrismCollider HexTile(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, TileRotation);
        return go.AddComponent<PrismCollider>(c =>
        {
            c.Outline = PrismCollider.RegularOutline(6, 0.577f);
            c.Thickness = 0.3f;
        });
    }

    public static ContactRecorder Record(Component on) => on.GameObject.AddComponent<ContactRecorder>();

    public static string[] Names(RaycastHit[] hits) => hits.Select(h => h.GameObject.Name).Order().ToArray();
}
