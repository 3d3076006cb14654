/*
 * Drives an animator through a headless host and checks what its tween controllers do to scale,
 * alpha and fill. The shared helper builds one object, attaches the controller and steps one
 * frame, so a test starts with the animator past its first frame. From there a test sets a trigger
 * or bool, advances the host by frames or seconds, and reads the transform, canvas group or image.
 * Parameters set between steps take effect in the following step.
 */
using System.Numerics;
using LastTile.Platform.Animation;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The controller is assigned in the AddComponent callback, so it is in place before the first
    /// step. The step lets the controller enter its starting state, which the open-close test reads
    /// straight after this call.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Animated(AnimatorController controller)
    {
        using var test = new TestHost();
        var host = test.Host;
        var go = new GameObject("animated");
        go.AddComponent<RectTransform>();
        Animator animator = go.AddComponent<Animator>(a => a.Controller = controller);
        host.Step();
        return (host, animator);
    }

    [Fact]
    public void Scale_trigger_pops_from_the_start_scale_and_settles_at_the_end_scale()
    {
        var (host, animator) = Animated(TweenController.ScalePop("Scale", 1.4f, 1f, 0.5f));
        Transform t = animator.Transform;

        animator.SetTrigger("Scale");
        // The step that takes the trigger also starts the tween at time zero, so the scale is
        // exactly 1.4 here, and the trigger is used up.
        host.Step();
        Assert.Equal(new Vector3(1.4f), t.LocalScale);
        Assert.Equal("Scale", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Scale"));

        // Half of the 0.5 second tween: the scale must lie strictly between its ends. The next 0.5
        // seconds run well past the end.
        host.RunFor(0.25f);
        Assert.InRange(t.LocalScale.X, 1.01f, 1.39f);

        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1f), t.LocalScale);

        // Finished tweens leave the object alone.
        t.LocalScale = new Vector3(3f);
        // A finished tween that kept writing its end value would pull the scale from 3 back to 1
        // in this step.
        host.Step();
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void A_trigger_no_state_uses_stays_set_until_reset()
    {
        var (host, animator) = Animated(TweenController.ScalePop());
        animator.SetTrigger("Jump");
        host.RunFrames(3);
        Assert.True(animator.IsTriggerSet("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void A_bool_driven_popup_starts_closed_and_opens_and_closes_with_its_bool()
    {
        var (host, popup) = Animated(TweenController.OpenClose("Opened", 0.25f));
        CanvasGroup group = popup.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.Equal("Closed", popup.CurrentStateName);
        Assert.False(group.BlocksRaycasts);

        popup.SetBool("Opened", true);
        // 0.3 seconds covers the 0.25 second tween plus the frame that starts it. Raycasts and
        // interaction must follow the bool together with alpha and scale.
        host.RunFor(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Vector3(1f), popup.Transform.LocalScale);
        Assert.True(popup.GetBool("Opened"));
        Assert.True(group.BlocksRaycasts && group.Interactable);

        popup.SetBool("Opened", false);
        host.RunFor(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal("Closed", popup.CurrentStateName);
        Assert.False(group.BlocksRaycasts || group.Interactable);
    }

    [Fact]
    public void Shown_again_the_animator_forgets_its_parameters_and_plays_its_entry_state()
    {
        var (host, background) = Animated(TweenController.FadeInOut("Open", "Close", 0.2f));
        CanvasGroup group = background.GetComponent<CanvasGroup>()!;
        // No trigger is set here: the entry state fades in by itself, and 0.25 seconds outlasts
        // the 0.2 second fade.
        host.RunFor(0.25f);
        Assert.Equal(1f, group.Alpha);

        background.SetTrigger("Close");
        background.SetBool("Flag", true);
        host.RunFor(0.25f);
        Assert.Equal(0f, group.Alpha);

        // No step runs between reactivation and the next two asserts, so the reset must happen
        // within these calls and not wait for a frame.
        background.GameObject.SetActive(false);
        background.GameObject.SetActive(true);
        Assert.False(background.GetBool("Flag"));
        Assert.Equal("Open", background.CurrentStateName);
        host.RunFor(0.25f);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Tweens_run_on_game_time_unless_the_controller_asks_for_real_time(bool unscaled, float expectedFill)
    {
        using var test = new TestHost();
        var host = test.Host;
        var bar = new GameObject("bar");
        Image fill = bar.AddComponent<Image>(i => i.FillAmount = 0f);
        // The tween's target is the bar, a different object from the one carrying the animator.
        var controller = new TweenController(unscaled).OnTrigger("Progress1", new FillTween(0f, 1f, 1f, Ease.Linear, bar));
        Animator animator = new GameObject("keybar").AddComponent<Animator>(a => a.Controller = controller);
        host.Step();

        // At half time scale the 60 frames give 0.5 seconds of game time, so a linear one-second
        // fill reaches 0.5. On real time it reaches 1.
        host.World.Clock.TimeScale = 0.5f;
        animator.SetTrigger("Progress1");
        // The trigger's frame starts the tween; the next 60 frames are one real second.
        host.RunFrames(61);

        Assert.Equal(expectedFill, fill.FillAmount, 2);
    }

    [Fact]
    public void Speed_scales_the_time_the_controller_gets()
    {
        var (host, animator) = Animated(TweenController.ScalePop("Scale", 2f, 1f, 1f));
        animator.Speed = 2f;
        animator.SetTrigger("Scale");
        // At speed 2 the 0.55 seconds count as about 1.1, enough to finish the one-second tween.
        // At speed 1 it would still be under way.
        host.RunFor(0.55f);
        Assert.Equal(new Vector3(1f), animator.Transform.LocalScale);
    }

    [Fact]
    public void One_controller_serves_many_animators_each_in_its_own_state()
    {
        using var test = new TestHost();
        var host = test.Host;
        var controller = TweenController.ScalePop("Scale", 2f, 1f, 1f);
        Animator a = new GameObject("a").AddComponent<Animator>(x => x.Controller = controller);
        Animator b = new GameObject("b").AddComponent<Animator>(x => x.Controller = controller);
        host.Step();

        a.SetTrigger("Scale");
        // The second animator starts half a second later, so progress kept in the shared
        // controller would show up as equal scales. A linear tween from 2 to 1 would be near 1.5
        // now; the upper bound of 1.3 also expects an ease that covers most of the way early.
        host.RunFor(0.5f);
        b.SetTrigger("Scale");
        host.Step();

        Assert.InRange(a.Transform.LocalScale.X, 1f, 1.3f);
        Assert.Equal(2f, b.Transform.LocalScale.X, 2);
    }
}
