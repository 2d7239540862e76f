using Engine.Hosting;

namespace Engine.Animation;

/// <summary>
/// Runs every enabled animator once a frame after <c>Update</c>: state machines and their events,
/// poses, root motion, then the IK pass.
/// </summary>
public sealed class AnimationSystem : HostSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _ticking = new Animator[16];

    public int AnimatorCount => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void Animate()
    {
        var dt = Host.Clock.DeltaTime;
        var count = _animators.Count;
        if (count == 0)
        {
            return;
        }

        // Events may enable or disable animators while the frame runs: tick a copy of the list.
        if (_ticking.Length < count)
        {
            _ticking = new Animator[Math.Max(count, _ticking.Length * 2)];
        }

        _animators.CopyTo(_ticking);
        for (var i = 0; i < count; i++)
        {
            var animator = _ticking[i];
            _ticking[i] = null!;
            if (animator.IsActiveAndEnabled)
            {
                try
                {
                    animator.Tick(dt);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Host.ReportException(e, animator, nameof(Animate));
                }
            }
        }
    }
}
