namespace Cricket;

/// <summary>Kind of sample ball path drawn by <see cref="Trajectory"/>.</summary>
public enum TrajectoryType
{
    none = -1,
    linear = 0,
    parabolic = 1,
    helicoidal = 2,
    efecto = 3,
}
