/// <summary>
/// How a presentation ended: a result text that the screen controller matches against its
/// transitions. "Exit" closes the screen; no text (or the empty text) goes back to the screen
/// below; any other text names a transition.
/// </summary>
/// <remarks>
/// Two results are equal when their texts are equal (ordinal, so case-sensitive), or when both
/// have no text or an empty one: the default result and <c>new TransitionResult("")</c> are the
/// same result.
/// </remarks>
public readonly struct TransitionResult : IEquatable<TransitionResult>
{
    /// <summary>The result text; null for the default result.</summary>
    public readonly string? StateResultAction;

    public TransitionResult(string? result) => StateResultAction = result;

    public bool Equals(TransitionResult other)
    {
        if (string.IsNullOrEmpty(StateResultAction)) return string.IsNullOrEmpty(other.StateResultAction);
        return string.Equals(StateResultAction, other.StateResultAction, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is TransitionResult other && Equals(other);

    public override int GetHashCode() =>
        string.IsNullOrEmpty(StateResultAction) ? 0 : StringComparer.Ordinal.GetHashCode(StateResultAction);

    public static bool operator ==(TransitionResult left, TransitionResult right) => left.Equals(right);

    public static bool operator !=(TransitionResult left, TransitionResult right) => !left.Equals(right);

    public override string ToString() => StateResultAction ?? string.Empty;
}
