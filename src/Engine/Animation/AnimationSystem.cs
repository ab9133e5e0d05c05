namespace Engine;

/// <summary>Advances animators and clip animations once a frame, after the routines and before LateUpdate.</summary>
public sealed class AnimationSystem
{
    readonly Runtime _rt;
    internal AnimationSystem(Runtime rt) => _rt = rt;

    /// <summary>Frame pass: events, root motion (OnAnimatorMove), look-at and IK (OnAnimatorIK), poses.</summary>
    internal void Update(float dt) { }
}
