using Engine.Audio;

/// <summary>How one effect plays: its volume and how far its pitch may wander.</summary>
public record struct AudioConfig(float Volume, float PitchAberration);

/// <summary>A clip with the way it plays.</summary>
public record AudioClipAndConfig(AudioClip? Clip, AudioConfig Config);

/// <summary>A named entry of the sound list.</summary>
public record sClip(string Name, AudioClipAndConfig? Sound);
