using LastTile.Platform.Audio;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>
/// One pass over the world's objects per frame that sorts out what the host draws and plays.
/// The lists are reused from frame to frame, so a frame allocates nothing here.
/// </summary>
internal sealed class SceneScan
{
    /// <summary>Every live static mesh renderer, drawn or not: the batcher tracks their state itself.</summary>
    public readonly List<MeshRenderer> StaticMeshes = new();

    /// <summary>Non-static mesh renderers that are drawn this frame.</summary>
    public readonly List<MeshRenderer> DynamicMeshes = new();

    public readonly List<LineRenderer> Lines = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly List<AudioSource> AudioSources = new();

    /// <summary>The first enabled camera on an active object, as <see cref="Camera.Main"/> picks it.</summary>
    public Camera? MainCamera { get; private set; }
    public Light? Light { get; private set; }
    public AudioListener? Listener { get; private set; }

    public void Collect(World world)
    {
        StaticMeshes.Clear();
        DynamicMeshes.Clear();
        Lines.Clear();
        Particles.Clear();
        AudioSources.Clear();
        MainCamera = null;
        Light = null;
        Listener = null;

        IReadOnlyList<GameObject> objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            bool active = go.ActiveInHierarchy;
            IReadOnlyList<Component> components = go.Components;
            for (int c = 0; c < components.Count; c++)
            {
                Component component = components[c];
                if (!component.IsAlive) continue;
                if (component is MeshRenderer mesh)
                {
                    if (mesh.IsStatic) StaticMeshes.Add(mesh);
                    else if (active && mesh.Enabled) DynamicMeshes.Add(mesh);
                    continue;
                }
                if (!active) continue;
                switch (component)
                {
                    case LineRenderer line when line.Enabled:
                        Lines.Add(line);
                        break;
                    case ParticleEffect effect:
                        Particles.Add(effect);
                        break;
                    case AudioSource source:
                        AudioSources.Add(source);
                        break;
                    case Camera camera when camera.Enabled && MainCamera is null:
                        MainCamera = camera;
                        break;
                    case Light light when Light is null:
                        Light = light;
                        break;
                    case AudioListener listener when Listener is null:
                        Listener = listener;
                        break;
                }
            }
        }
    }
}
