/*
 * Animates one tile until its removal. Start captures the renderer, colour and resting position,
 * and Update works out each frame from these and the accumulated age, so the offsets never add up.
 * Without a renderer the tile still dips and is destroyed.
 */
using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Scenes;

/// <summary>A stepped-on tile: it dips, turns red, fades and is gone after <see cref="Lifetime"/> seconds.</summary>
internal sealed class TileDip : Behaviour
{
    public const float Lifetime = 1f;

    private static readonly Color s_stepped = Color.FromHex("#D62828");

    private readonly MaterialPropertyBlock _block = new();
    private MeshRenderer? _renderer;
    private Color _start;
    private Vector3 _home;
    private float _age;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _start = _renderer?.EffectiveColor ?? Color.White;
        _home = Transform.Position;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = MathUtil.Clamp01(_age / Lifetime);
        // Half a sine wave: 0.25 down at t = 0.25, home again at t = 0.5, then still.
        Transform.Position = _home - new Vector3(0, 0.25f * MathF.Sin(MathF.PI * MathF.Min(t * 2f, 1f)), 0);
        if (_renderer is not null)
        {
            Color color = Color.Lerp(_start, s_stepped, t * 2f);
            // Alpha stays 1 until t = 0.6, is 0.5 at 0.8 and 0 at 1.
            _block.SetColor("_Color", color.WithAlpha(1f - MathUtil.Clamp01((t - 0.6f) / 0.4f)));
            _renderer.SetPropertyBlock(_block);
        }
        if (_age >= Lifetime)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
        }
    }
}
