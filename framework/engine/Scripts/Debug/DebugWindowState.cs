namespace Kelvrane.Engine;

/// <summary>The two states of the developer panel's window.</summary>
public enum DebugWindowState
{
    Open = 0,
    Closed = 1,
}
