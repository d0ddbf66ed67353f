namespace Strokewise.Platform.Services;

public enum DependencyStatus
{
    Available,

    /// <summary>A folder the services keep their files in cannot be written.</summary>
    UnavailablePermission,

    /// <summary>A folder the services need is missing and cannot be made.</summary>
    UnavailableMissing,

    UnavailableOther,
}
