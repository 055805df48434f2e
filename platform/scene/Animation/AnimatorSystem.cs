using Platform.Hosting;
using Platform.Runtime.Logging;

namespace Platform.Animation;

/// <summary>
/// Ticks the enabled animators of a host once per frame; the host adds it to
/// <see cref="Runtime.Frames.FramePhase.Tweens"/>.
/// </summary>
/// <remarks>
/// Animators enabled during a tick are ticked from the next one; animators disabled during a tick
/// are skipped at once. A tick allocates nothing once the list has grown.
/// </remarks>
public sealed class AnimatorSystem : ITickable
{
    private readonly List<Animator?> _animators = new();
    private int _holes;
    private bool _ticking;

    /// <summary>Number of animators ticked.</summary>
    public int Count => _animators.Count - _holes;

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
        if (!_ticking) Compact();
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _ticking = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator is null) continue;
                try { animator.Tick(deltaTime); }
                catch (Exception e) { Log.Exception(e, animator); }
            }
        }
        finally
        {
            _ticking = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            _animators[write] = a;
            a.SystemSlot = write;
            write++;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
