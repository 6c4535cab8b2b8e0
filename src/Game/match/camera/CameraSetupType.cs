namespace Cricket;

/// <summary>Camera framings; Count is the size of the camera's table.</summary>
public enum CameraSetupType
{
    normal = 0,
    end = 1,
    epic = 2,
    bat = 3,
    run = 4,
    Count = 5,
}
