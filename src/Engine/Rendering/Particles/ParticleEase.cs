namespace Engine.Rendering;

/// <summary>Shape of a particle's size change over its life.</summary>
public enum ParticleEase { Linear, InQuad, OutQuad, InOutQuad, OutCubic }
