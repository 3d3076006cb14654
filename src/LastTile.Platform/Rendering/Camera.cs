using System.Numerics;

namespace LastTile.Platform.Rendering;

/// <summary>A perspective camera; its pose comes from its transform. The first enabled one is the main camera.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 400f;

    /// <summary>Sky colour at the top of the picture and at the horizon.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#6FB7FF");
    public Color SkyHorizon { get; set; } = Color.FromHex("#DDF0FF");

    /// <summary>Distance fog, linear from <see cref="FogStart"/> to <see cref="FogEnd"/>.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#DDF0FF");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 250f;

    public bool Enabled { get; set; } = true;

    /// <summary>The first enabled camera on an active object; visibility tests ask for it many times a frame.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in World.Current.Cameras)
                if (c.Enabled && c.GameObject.ActiveInHierarchy) return c;
            return null;
        }
    }

    internal override void OnAttached() => GameObject.World.Cameras.Add(this);

    internal override void OnRemoved() => GameObject.World.Cameras.Remove(this);

    /// <summary>Width over height of the picture this camera fills.</summary>
    public float Aspect
    {
        get
        {
            var screen = GameObject.World.Device.Screen;
            return screen.Height == 0 ? 9f / 16f : (float)screen.Width / screen.Height;
        }
    }

    /// <summary>World-to-view matrix (row vectors), looking along the transform's +z with y up and x right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Projects a world point to screen pixels (origin bottom-left); z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        var screen = GameObject.World.Device.Screen;
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (v.Z <= 1e-5f) return new Vector3(0, 0, v.Z);
        float ndcX = v.X * f / (Aspect * v.Z);
        float ndcY = v.Y * f / v.Z;
        return new Vector3((ndcX * 0.5f + 0.5f) * screen.Width, (ndcY * 0.5f + 0.5f) * screen.Height, v.Z);
    }
}

/// <summary>The directional light of a scene, with its ambient term.</summary>
public sealed class Light : Component
{
    /// <summary>The ambient term of a new light, and of a scene without one.</summary>
    public static readonly Color DefaultAmbient = new(0.45f, 0.47f, 0.55f, 1f);

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = DefaultAmbient;

    /// <summary>Direction the light travels: the transform's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;
}
