namespace Engine;

/// <summary>The game's clocks at one moment of a frame (<see cref="EngineLoop.Clock"/>): game and unscaled time, the
/// fixed step's time and how much of the next step has built up, the time scale and the step's length. Set back, they
/// make the frames that follow run on the very times, and take their physics steps at the very moments, they first did.</summary>
public readonly record struct EngineClock(float GameTime, float UnscaledTime, float FixedTime, float FixedAccumulator, float TimeScale, float FixedDeltaTime);
