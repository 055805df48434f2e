namespace Platform.Runtime.Tests.Json.OtherSquares;

/// <summary>A second type named Square, for the binder's short-name ambiguity.</summary>
public sealed class Square : JsonConventionsTests.Shape;
