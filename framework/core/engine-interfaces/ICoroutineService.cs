using System.Collections;

namespace Kelvrane.Engine;

/// <summary>
/// Runs frame-stepped routines under integer keys on a persistent engine component.
/// </summary>
/// <remarks>
/// A routine is an enumerator: each <c>MoveNext</c> is one step, and what a step yields says when
/// the next one runs (see the implementation for the yields it understands). The first step runs
/// inside <see cref="BeginCoroutine(IEnumerator)"/>.
/// </remarks>
public interface ICoroutineService
{
    /// <summary>Starts <paramref name="routine"/> and returns its key.</summary>
    int BeginCoroutine(IEnumerator routine);

    /// <summary>Stops the routine with <paramref name="key"/>; an unknown key is ignored. No end callback runs.</summary>
    void EndCoroutine(int key);

    /// <summary>Stops every routine; no end callback runs.</summary>
    void EndAllCoroutines();

    /// <summary>
    /// Starts <paramref name="routine"/> and returns its key; <paramref name="onEnd"/> is called
    /// with that key when the routine finishes by itself (not when it is ended or throws).
    /// </summary>
    int BeginCoroutine(IEnumerator routine, Action<int> onEnd);
}
