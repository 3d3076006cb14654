using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Animation;

/// <summary>
/// A controller for UI objects: named states that each play a tween, entered by triggers (any
/// state to the trigger's state, as soon as it is set) or by a bool changing value. A finished
/// tween holds its end values. Shown, the object plays its entry state from the start; without
/// one it jumps to the end of the state its bools ask for, so a closed popup starts closed.
/// </summary>
public sealed class TweenController(bool unscaledTime = false) : AnimatorController
{
    private readonly Dictionary<string, Tween> _states = new(StringComparer.Ordinal);
    private readonly List<(string Trigger, string State)> _triggers = new();
    private readonly List<(string Parameter, string WhenTrue, string WhenFalse)> _bools = new();
    private string? _entry;

    public override bool UsesUnscaledTime => unscaledTime;

    public TweenController State(string name, Tween tween)
    {
        _states[name] = tween;
        return this;
    }

    /// <summary>The trigger enters the state of the same name, which plays the tween.</summary>
    public TweenController OnTrigger(string trigger, Tween tween) => State(trigger, tween).OnTrigger(trigger, trigger);

    public TweenController OnTrigger(string trigger, string state)
    {
        _triggers.Add((trigger, state));
        return this;
    }

    /// <summary>The bool turning true enters one state, turning false the other.</summary>
    public TweenController OnBool(string parameter, string whenTrue, string whenFalse)
    {
        _bools.Add((parameter, whenTrue, whenFalse));
        return this;
    }

    /// <summary>The state played from its start whenever the object is shown.</summary>
    public TweenController Entry(string state)
    {
        _entry = state;
        return this;
    }

    /// <summary>The trigger pops the object (or <paramref name="target"/>) from a scale down to its size: a countdown number.</summary>
    public static TweenController ScalePop(string trigger = "Scale", float from = 1.4f, float to = 1f, float duration = 0.35f, GameObject? target = null) =>
        new TweenController().OnTrigger(trigger, new ScaleTween(from, to, duration, Ease.OutQuad, target));

    /// <summary>Fades in when shown and on the open trigger, out on the close trigger (a darkening background); on real time, so it also fades while the game is paused.</summary>
    public static TweenController FadeInOut(string open = "Open", string close = "Close", float duration = 0.25f) =>
        new TweenController(unscaledTime: true)
            .OnTrigger(open, new FadeTween(0f, 1f, duration))
            .OnTrigger(close, new FadeTween(1f, 0f, duration))
            .Entry(open);

    /// <summary>
    /// A popup driven by a bool: it grows in and fades in when the bool turns true and shrinks away when it turns false.
    /// A closed popup lets the pointer through, so its invisible panel does not swallow presses meant for what lies
    /// behind. <paramref name="grows"/> is the part that grows (a panel over a full-screen shade that only fades); the
    /// whole popup when null.
    /// </summary>
    public static TweenController OpenClose(string parameter = "Opened", float duration = 0.25f, GameObject? grows = null) =>
        new TweenController()
            .State("Open", new TweenGroup(new ScaleTween(0.6f, 1f, duration, Ease.OutBack, grows), new FadeTween(0f, 1f, duration), new PointerTween(true)))
            .State("Closed", new TweenGroup(new ScaleTween(1f, 0.6f, duration, Ease.InQuad, grows), new FadeTween(1f, 0f, duration), new PointerTween(false)))
            .OnBool(parameter, "Open", "Closed");

    /// <summary>Switches whether the object's subtree takes the pointer, at once.</summary>
    private sealed class PointerTween(bool takesPointer) : Tween(0f)
    {
        protected internal override void Evaluate(GameObject owner, float t)
        {
            CanvasGroup group = owner.GetComponent<CanvasGroup>() ?? owner.AddComponent<CanvasGroup>();
            group.Interactable = takesPointer;
            group.BlocksRaycasts = takesPointer;
        }
    }

    private sealed class Memory
    {
        public bool[] Bools = [];
        public bool Finished = true;
    }

    protected internal override void Enter(Animator animator)
    {
        Memory memory = MemoryOf<Memory>(animator);
        memory.Bools = new bool[_bools.Count];
        for (int i = 0; i < _bools.Count; i++)
        {
            var (parameter, whenTrue, whenFalse) = _bools[i];
            bool value = animator.GetBool(parameter);
            memory.Bools[i] = value;
            if (_entry is null) Snap(animator, value ? whenTrue : whenFalse);
        }
        if (_entry is not null)
        {
            animator.Play(_entry);
            memory.Finished = false;
            Show(animator, memory);
        }
    }

    protected internal override void Evaluate(Animator animator, float deltaTime)
    {
        Memory memory = MemoryOf<Memory>(animator);
        if (memory.Bools.Length != _bools.Count) Array.Resize(ref memory.Bools, _bools.Count);
        foreach (var (trigger, state) in _triggers)
        {
            if (!animator.ConsumeTrigger(trigger)) continue;
            animator.Play(state);
            memory.Finished = false;
        }
        for (int i = 0; i < _bools.Count; i++)
        {
            var (parameter, whenTrue, whenFalse) = _bools[i];
            bool value = animator.GetBool(parameter);
            if (value == memory.Bools[i]) continue;
            memory.Bools[i] = value;
            animator.Play(value ? whenTrue : whenFalse);
            memory.Finished = false;
        }
        Show(animator, memory);
    }

    private void Show(Animator animator, Memory memory)
    {
        if (memory.Finished || !_states.TryGetValue(animator.CurrentStateName, out Tween? tween)) return;
        float t = tween.Duration <= 0f ? 1f : animator.StateTime / tween.Duration;
        tween.Evaluate(animator.GameObject, MathF.Min(t, 1f));
        if (t >= 1f) memory.Finished = true;
    }

    private void Snap(Animator animator, string state)
    {
        animator.Play(state);
        if (_states.TryGetValue(state, out Tween? tween)) tween.Evaluate(animator.GameObject, 1f);
    }
}
