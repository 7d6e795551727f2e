namespace Rillway.Platform;

/// <summary>A particle emitter with live particles (already in world space).</summary>
public readonly record struct RenderListParticles(ParticleEmitter Emitter);
