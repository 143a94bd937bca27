// Template enumeration.
namespace Brindo.Framework;

/// <summary>
/// Pairs two names with fixed integers; an unset variable reads as ENUM_1.
/// </summary>
public enum _EmptyEnum
{
    ENUM_1 = 0,
    ENUM_2 = 1,
}
