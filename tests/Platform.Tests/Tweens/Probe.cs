using System.Numerics;
using Platform.Rendering;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>A target with one field of each tweened kind, and helpers to drive a runner.</summary>
internal sealed class Probe
{
    public float F;
    public int I;
    public Vector2 V2;
    public Vector3 V;
    public Color32 C;
    public string S = "";

    public FloatTween FloatTo(float end, float duration) => new(() => F, v => F = v, end, duration);
    public Vector3Tween MoveTo(Vector3 end, float duration) => new(() => V, v => V = v, end, duration);

    public static void Tick(TweenRunner runner, int frames, float dt)
    {
        for (var i = 0; i < frames; i++) runner.Tick(dt, dt);
    }
}
