namespace Kelvrane.Engine;

/// <summary>The place a development console line was written from: a framework source path and a line number.</summary>
public sealed record DevelopmentConsoleSource(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";
}
