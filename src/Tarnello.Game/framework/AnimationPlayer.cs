using System.Collections;
using Tarnello.Engine.Animation;

namespace VeskSoft;

/// <summary>The value a delayed animation hands to its end callback.</summary>
public record struct GenericParameter<T>(T parameter);

/// <summary>Called when a delayed animation ends, with the value it was started with.</summary>
public delegate void DelegateEndAnimation<T>(GenericParameter<T> param_);

/// <summary>
/// Plays named animator states, and as step-wise tasks waits for them: a wait ends once the state
/// has played through once (normalised time above 1) or the animator's object has gone inactive.
/// The tasks run on whichever component the caller starts them on and stop with it.
/// </summary>
public static class AnimationPlayer
{
    /// <summary>Enables the animator and plays the state from its start; nothing while its object is inactive.</summary>
    public static void PlayAnimator(Animator animator_, string strAnimName_)
    {
        if (!animator_.Owner.ActiveInHierarchy)
            return;
        animator_.Enabled = true;
        if (animator_.HasState(strAnimName_))
            animator_.Play(strAnimName_, 0f);
    }

    public static void StopAnimator(Animator animator_) => animator_.Enabled = false;

    public static IEnumerator PlayAnimator(Animator animator_, string strAnimName_, Action? onComplete_)
    {
        yield return PlayAnimatorAndWait(animator_, strAnimName_);
        onComplete_?.Invoke();
    }

    public static IEnumerator PlayAnimator<T>(Animator animator_, string strAnimName_, Action<T>? onComplete_, T t)
    {
        yield return PlayAnimatorAndWait(animator_, strAnimName_);
        onComplete_?.Invoke(t);
    }

    /// <summary>Plays the state, waits <paramref name="nDelay_"/> seconds (not for the state's end), then hands <paramref name="param_"/> to the callback.</summary>
    public static IEnumerator PlayAnimator<T>(Animator animator_, string strAnimName_, float nDelay_, DelegateEndAnimation<T>? delegateEndAnimation_, GenericParameter<T> param_)
    {
        yield return PlayAnimatorAndWait(animator_, nDelay_, strAnimName_);
        delegateEndAnimation_?.Invoke(param_);
    }

    /// <summary>Seconds into the current state: its clip's length × its normalised time.</summary>
    public static float GetAnimatorTime(Animator animator_) => (animator_.CurrentClip?.Length ?? 0f) * animator_.NormalizedTime;

    private static IEnumerator PlayAnimatorAndWait(Animator animator_, string strAnimName_)
    {
        PlayAnimator(animator_, strAnimName_);
        yield return null;
        while (animator_.Owner.ActiveInHierarchy && animator_.NormalizedTime <= 1f)
            yield return null;
    }

    private static IEnumerator PlayAnimatorAndWait(Animator animator_, float nDelay_, string strAnimName_)
    {
        PlayAnimator(animator_, strAnimName_);
        yield return WaitCache.WaitForSeconds(nDelay_);
    }
}

/// <summary>Replays a named state of the animator on its object every time it is enabled.</summary>
public sealed class AnimatorOnOffHelper : DisplayBehaviour
{
    public string animationName = "";

    private Animator? _animator;

    public void PlayAnimator(string strAnimationName_)
    {
        animationName = strAnimationName_;
        if (_animator is not null && _animator.Owner.ActiveInHierarchy)
            AnimationPlayer.PlayAnimator(_animator, strAnimationName_);
    }

    public void PlayAnimator(string strAnimationName_, Action? delegateComplete_)
    {
        animationName = strAnimationName_;
        if (_animator is not null && _animator.Owner.ActiveInHierarchy)
            StartTask(AnimationPlayer.PlayAnimator(_animator, strAnimationName_, delegateComplete_));
        else
            VKDebug.LogError("[" + Name + "] activeInHierarchy is false :: strAnimationName = " + strAnimationName_);
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        _animator = Owner.GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (animationName.Length > 0)
            PlayAnimator(animationName);
    }
}
