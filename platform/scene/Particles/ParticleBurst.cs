namespace Platform.Particles;

/// <summary>A number of particles a system emits at once, <see cref="Time"/> seconds into each cycle of its duration.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
