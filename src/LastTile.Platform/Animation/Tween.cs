using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Animation;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,

    /// <summary>Overshoots a little past the end and settles back: pops.</summary>
    OutBack,

    /// <summary>Pulls back a little before leaving: closing pops.</summary>
    InBack,
}

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        _ => t,
    };

    private static float Cube(float x) => x * x * x;
}

/// <summary>Something an animator state plays over time.</summary>
public abstract class Tween
{
    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    /// <summary>Animator seconds from start to end; 0 jumps to the end.</summary>
    public float Duration { get; }

    /// <summary>Shows the tween at a fraction of its duration (0 to 1) on the animator's object.</summary>
    protected internal abstract void Evaluate(GameObject owner, float t);
}

/// <summary>A change of one property of one object, eased, from a start value to an end value.</summary>
public abstract class PropertyTween : Tween
{
    protected PropertyTween(float duration, Ease ease, GameObject? target) : base(duration)
    {
        Ease = ease;
        Target = target;
    }

    public Ease Ease { get; }

    /// <summary>The object changed; null changes the animator's own object.</summary>
    public GameObject? Target { get; }

    protected internal sealed override void Evaluate(GameObject owner, float t)
    {
        GameObject target = Target ?? owner;
        if (target) Apply(target, Easing.Evaluate(Ease, MathUtil.Clamp01(t)));
    }

    /// <summary>Sets the property at an eased progress (0 at the start, 1 at the end; may overshoot).</summary>
    protected abstract void Apply(GameObject target, float progress);
}

/// <summary>Local scale from one value to another (a countdown number popping from 1.4 to 1).</summary>
public sealed class ScaleTween(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, GameObject? target = null)
    : PropertyTween(duration, ease, target)
{
    public ScaleTween(float from, float to, float duration, Ease ease = Ease.OutQuad, GameObject? target = null)
        : this(new Vector3(from), new Vector3(to), duration, ease, target)
    {
    }

    protected override void Apply(GameObject target, float progress) =>
        target.Transform.LocalScale = from + (to - from) * progress;
}

/// <summary>A canvas group's alpha (the group is added when the object has none).</summary>
public sealed class FadeTween(float from, float to, float duration, Ease ease = Ease.Linear, GameObject? target = null)
    : PropertyTween(duration, ease, target)
{
    protected override void Apply(GameObject target, float progress)
    {
        CanvasGroup group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        group.Alpha = MathUtil.LerpUnclamped(from, to, progress);
    }
}

/// <summary>A rectangle's anchored position from one place to another (a panel sliding in from below).</summary>
public sealed class SlideTween(Vector2 from, Vector2 to, float duration, Ease ease = Ease.OutQuad, GameObject? target = null)
    : PropertyTween(duration, ease, target)
{
    protected override void Apply(GameObject target, float progress)
    {
        if (target.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = from + (to - from) * progress;
    }
}

/// <summary>An image's fill amount (a progress bar growing by one step).</summary>
public sealed class FillTween(float from, float to, float duration, Ease ease = Ease.OutQuad, GameObject? target = null)
    : PropertyTween(duration, ease, target)
{
    protected override void Apply(GameObject target, float progress)
    {
        if (target.GetComponent<Image>() is { } image) image.FillAmount = MathUtil.LerpUnclamped(from, to, progress);
    }
}

/// <summary>Several tweens at once, each on its own duration; the group lasts as long as the longest.</summary>
public sealed class TweenGroup(params Tween[] tweens) : Tween(tweens.Length == 0 ? 0f : tweens.Max(t => t.Duration))
{
    protected internal override void Evaluate(GameObject owner, float t)
    {
        float elapsed = MathUtil.Clamp01(t) * Duration;
        foreach (Tween tween in tweens) tween.Evaluate(owner, tween.Duration <= 0f ? 1f : elapsed / tween.Duration);
    }
}
