namespace Cricket.Services;

/// <summary>The analytics platform's answer to its dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
